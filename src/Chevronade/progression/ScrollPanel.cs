using Chevronade.platform;

namespace Chevronade.progression;

/// <summary>
/// A lobby list: its rows are rebuilt from the record every time it shows and returned when it
/// hides. Each list says which rows it has.
/// </summary>
public abstract class ScrollPanel : MonoBehaviour
{
    public ScrollPanelType scrollPanelType;
    public ScrollItemSetter? scrollItemSetter;
    public Text? titleText;
    bool started;

    protected override void Awake() => scrollPanelType = Type;

    protected abstract ScrollPanelType Type { get; }

    /// <summary>The rows, in display order.</summary>
    public abstract ScrollData CreateScrollData();

    protected override void OnEnable()
    {
        if (started) SpawnItems(CreateScrollData());
    }

    protected override void Start() => EnsureItems();

    protected override void OnDisable() => DespawnItems();

    /// <summary>The first showing: the row container is loaded and the rows spawned, at once.</summary>
    public void EnsureItems()
    {
        if (started) return;
        started = true;
        if (scrollItemSetter is null)
        {
            if (Resources.LoadPrefab(ScrollItemSetter.ResourceName) is not { } template)
            {
                Log.Warning($"{scrollPanelType} / no row container: the list stays empty");
                return;
            }
            var go = template.Instantiate(transform);
            var rt = (RectTransform)go.transform;
            rt.localPosition = Vector3.Zero;
            rt.localScale = Vector3.One;
            rt.Stretch();
            // Under the panel's title and footer, which the rows scroll behind.
            rt.SetAsFirstSibling();
            scrollItemSetter = go.GetComponent<ScrollItemSetter>();
        }
        SpawnItems(CreateScrollData());
    }

    public void SpawnItems(ScrollData data) => scrollItemSetter?.SpawnItems(data);

    public void DespawnItems() => scrollItemSetter?.DespawnItems();

    public void RefreshItems()
    {
        DespawnItems();
        SpawnItems(CreateScrollData());
    }

    protected ScrollData Rows(IEnumerable<int> indexes)
    {
        var data = new ScrollData();
        foreach (int i in indexes) data.Add(scrollPanelType, i);
        return data;
    }
}
