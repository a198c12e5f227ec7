using Chevronade.Content.art;
using Chevronade.platform;
using Chevronade.shell.ui;
using static Chevronade.shell.ui.UiKit;

namespace Chevronade.shell.debug;

/// <summary>
/// The developers' panel (only with Debug:Enabled or --debug): F12 shows or hides a column of
/// buttons, one per registered operation, above the whole game; Escape hides it without reaching
/// the game's back key.
/// </summary>
public sealed class DebugOverlay : MonoBehaviour
{
    public GameObject? panel;
    RectTransform? column;
    int rows;

    const float ButtonWidth = 560, ButtonHeight = 110, Gap = 16;

    /// <summary>Builds the hidden overlay in the active scene.</summary>
    public static DebugOverlay Build()
    {
        var canvas = UI.CreateCanvas("DebugCanvas", DrawLayer.Debug);
        var overlay = canvas.gameObject.AddComponent<DebugOverlay>();
        var shade = UI.Add<Image>("DebugPanel", canvas.rectTransform);
        shade.color = ArtPalette.Dimming;
        shade.rectTransform.Stretch();
        overlay.panel = shade.gameObject;
        overlay.column = UI.CreateRect("DebugOperations", shade.rectTransform);
        Place(overlay.column, 0, 0, ButtonWidth, 1600);
        overlay.panel.SetActive(false);
        DebugOptions.OnStartup(overlay);
        return overlay;
    }

    /// <summary>Adds a button for each of the options' operations.</summary>
    public void Register(DebugOptions options)
    {
        if (column is null) return;
        foreach (var (name, run) in options.Operations)
        {
            var button = IconButton<ButtonBase>(column, name, SpriteManager.Instance.buttonColorWhite, 0, 700 - rows * (ButtonHeight + Gap), ButtonWidth, ButtonHeight);
            var image = button.GetComponent<Image>()!;
            image.type = ImageType.Sliced;
            image.preserveAspect = false;
            Label((RectTransform)button.transform, name, 44, TextAnchor.MiddleCenter, ArtPalette.Ink, GameFonts.Default).rectTransform.Stretch();
            button.action = run;
            rows++;
        }
        // The column stands centred on the screen, however many operations it lists.
        column.anchoredPosition = new Vector2(0, (rows - 1) * (ButtonHeight + Gap) / 2f - 700);
    }

    public bool IsShown => panel is { activeSelf: true };

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.F12)) SetShown(!IsShown);
        else if (IsShown && InputOverlay.IsTop(this) && Input.GetKeyDown(KeyCode.Escape)) SetShown(false);
    }

    void SetShown(bool shown)
    {
        panel?.SetActive(shown);
        if (shown) InputOverlay.Open(this);
        else InputOverlay.Close(this);
    }
}
