using Chevronade.platform;
using Chevronade.shell.ui;
using Chevronade.state;

namespace Chevronade.battle;

/// <summary>A queue badge: the insignia of one turn to come, with its specialty icon.</summary>
public sealed class StandbyRank : MonoBehaviour
{
    public SpriteRenderer? image, specialty;

    public void Set(int rank, int index)
    {
        var sprites = SpriteManager.HasInstance ? SpriteManager.Instance : null;
        if (image is not null)
        {
            image.sprite = sprites?.CheckAndLoadSprite(GameUtils.GetRankImageNameByLang(rank));
            image.sortingOrder = 100 - index;
            Fit(image, 1.9f);
        }
        if (specialty is not null)
        {
            specialty.sprite = sprites?.GetSpeialtySpr(GameUtils.GetRankSpecialty(rank));
            specialty.sortingOrder = 101 - index;
            Fit(specialty, 0.9f);
        }
    }

    static void Fit(SpriteRenderer r, float size)
    {
        if (r.sprite is { } s) r.transform.localScale = new Vector3(size / Math.Max(s.WorldSize.X, s.WorldSize.Y));
    }

    public void SetShown(bool shown)
    {
        if (image is not null) image.enabled = shown;
        if (specialty is not null) specialty.enabled = shown && specialty.sprite is not null;
    }
}

/// <summary>The counter of insignias left: "left / all".</summary>
public sealed class InsigniaCount : MonoBehaviour
{
    public WorldText? text;

    public void Show(int left, int all)
    {
        if (text is not null) text.text = left.ToString(GameCulture.Current) + " / " + all.ToString(GameCulture.Current);
    }
}

/// <summary>A decoration of the battle background, a picture of the stage's theme.</summary>
public sealed class Deco : MonoBehaviour
{
    public SpriteRenderer? image;

    public void Show(int stage)
    {
        if (image is null || !SpriteManager.HasInstance) return;
        image.sprite = SpriteManager.Instance.GetDecoSprite(stage);
        if (image.sprite is not { } s) return;
        // Drawn 1.4 units wide whatever the stretch of the background it stands on.
        var parent = transform.parent?.lossyScale ?? Vector3.One;
        float size = 1.4f / s.WorldSize.X;
        transform.localScale = new Vector3(size / parent.X, size / parent.Y, 1);
    }
}
