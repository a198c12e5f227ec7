using Chevronade.platform;

namespace Chevronade.shell.effects;

/// <summary>A flash drawn as a sequence of pictures spread over its life; pooled, it only goes back to its pool.</summary>
public sealed class FrameEffect : MonoBehaviour
{
    public SpriteRenderer? image;
    public Sprite[] frames = [];
    public bool loop;
    float life = 1f, age;
    float removeAfter = -1f;

    /// <summary>An effect object whose picture is <paramref name="size"/> wide at scale one.</summary>
    public static GameObject Build(string name, Transform? parent, Sprite[] frames, float size, bool loop = false)
    {
        var go = new GameObject(name, parent);
        var fx = go.AddComponent<FrameEffect>();
        fx.frames = frames;
        fx.loop = loop;
        var img = new GameObject("Image", go.transform).AddComponent<SpriteRenderer>();
        img.sortingLayer = DrawLayer.BattleEffects;
        if (frames.Length > 0)
        {
            img.sprite = frames[0];
            img.transform.localScale = new Vector3(size / frames[0].WorldSize.X);
        }
        fx.image = img;
        return go;
    }

    public void Restart(float seconds)
    {
        life = Math.Max(0.01f, seconds);
        age = 0;
        if (image is not null && frames.Length > 0) image.sprite = frames[0];
    }

    /// <summary>Plays once and destroys itself: the single effects that are not pooled.</summary>
    public void RemoveSelfAfter(float seconds)
    {
        Restart(seconds);
        removeAfter = seconds;
    }

    protected override void Update()
    {
        age += Time.deltaTime;
        if (image is not null && frames.Length > 1)
        {
            float t = loop ? age / life % 1f : Math.Min(age / life, 0.999f);
            image.sprite = frames[(int)(t * frames.Length)];
        }
        if (removeAfter >= 0 && age >= removeAfter) Destroy(gameObject);
    }
}
