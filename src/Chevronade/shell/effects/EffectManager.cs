using Chevronade.platform;
using Chevronade.shell.ui;
using Chevronade.state;

namespace Chevronade.shell.effects;

/// <summary>
/// Every transient picture of the game. Here the battle's: the numbers and flashes over blocks
/// from one pool, put under the battle's world layer and returned after their time, and the three
/// single effects (the aiming circle, fast-forward and recall) that exist at most once. Banners
/// and flying currency pieces (the other parts) live under <see cref="effectRoot"/>, so its number
/// of children is the number of those running.
/// </summary>
public sealed partial class EffectManager : MonoSingleton<EffectManager>
{
    /// <summary>The screen layer of banners and flying pieces.</summary>
    public RectTransform? effectRoot;

    /// <summary>The number of banners and pieces on the screen; the battle cannot be left while it is above 0.</summary>
    public int GetEffectCount() => effectRoot is null ? 0 : effectRoot.childCount;

    public const string PoolName = "Effect";

    // Pool templates: name, frames, the picture's world size at the effect's own scale, and that scale.
    static readonly (string name, string frames, float size, float scale)[] flashes =
    [
        ("NovaRed", "fx_nova_red", 2.6f, 0.045f),
        ("NovaBlue", "fx_nova_blue", 3.6f, 0.0675f),
        ("SparkleGreen", "fx_sparkle_green", 1.2f, 0.04f),
        ("PowerupRingGreen", "fx_powerup_ring_green", 1.3f, 0.025f),
        ("MuzzleRoundPurple", "fx_muzzle_round_purple", 0.7f, 0.25f),
        ("MuzzleSpikyPurple", "fx_muzzle_spiky_purple", 0.6f, 0.035f),
        ("Explosion", "fx_explosion", 1.7f, 0.05f),
        // The gauge bomb's explosions, by level, and the EMP's portal.
        ("Bomb0", "fx_bomb_0", 1.2f, 0.05f),
        ("Bomb1", "fx_bomb_1", 1.7f, 0.05f),
        ("Bomb2", "fx_bomb_2", 2.3f, 0.05f),
        ("PortalBlue", "fx_portal_blue", 9f, 0.8f),
    ];

    /// <summary>The battle world layer the effects go under.</summary>
    public Transform? background;
    public Transform? circleRoot;
    public SpawnPool? effectPool;
    public GameObject? circleEffect, fastEffect, refreshBallEffect;

    public override void Init()
    {
        base.Init();
        background = new GameObject("Effects").transform;
        circleRoot = new GameObject("Circle Root").transform;
        effectPool = PoolManager.Create(PoolName);
        foreach (var f in flashes)
        {
            var (frames, size, scale) = (f.frames, f.size, f.scale);
            effectPool.AddTemplate(new Prefab(f.name, parent => FrameEffect.Build(f.name, parent, Frames(frames), size / scale)));
        }
        effectPool.AddTemplate(new Prefab("CriticalText", parent => CriticalEffect.Build(parent, Frames("fx_critical"))));
        effectPool.AddTemplate(new Prefab("GoldText", parent => GoldEffect.Build(parent)));
        effectPool.AddTemplate(new Prefab("Rocket", parent => FrameEffect.Build("Rocket", parent, Single("fx_rocket"), 0.6f)));
        CreateCircleEffect();
        CreateEffectRoot();
    }

    /// <summary>A picture flashing twice in a colour, a quarter second each way; the tweens belong to <paramref name="owner"/>.</summary>
    public static void Blink(Image image, Color c, Component owner)
    {
        Tweens.Kill(image);
        Tweens.Sequence()
            .Append(image.TweenColor(c, 0.25f))
            .Append(image.TweenColor(Color.white, 0.25f))
            .Append(image.TweenColor(c, 0.25f))
            .Append(image.TweenColor(Color.white, 0.25f))
            .SetOwner(owner);
    }

    static Sprite[] Frames(string name) => SpriteManager.HasInstance ? SpriteManager.Instance.GetEffectFrames(name) : [];

    static Sprite[] Single(string name) => SpriteManager.HasInstance && SpriteManager.Instance.CheckAndLoadSprite(name) is { } s ? [s] : [];

    // ---- the aiming circle ----

    public void CreateCircleEffect()
    {
        if (circleEffect is not null) return;
        circleEffect = FrameEffect.Build("Circle", circleRoot, Single("fx_circle"), 1.2f / 0.5f, loop: true);
        circleEffect.transform.localScale = new Vector3(0.5f);
        circleEffect.SetActive(false);
    }

    public void ShowCircleEffect() => circleEffect?.SetActive(true);

    public void RemoveCircleEffect() => circleEffect?.SetActive(false);

    public void SetCircleEffectPosition(Vector3 pos)
    {
        if (circleEffect is not null) circleEffect.transform.position = new Vector3(pos.X, pos.Y, 0);
    }

    // ---- single screen effects: a second one while one lives is ignored ----

    public void ShowFastEffect()
    {
        if (fastEffect is { IsDestroyed: false }) return;
        fastEffect = FrameEffect.Build("Fast", background, Frames("fx_fast"), 4f);
        fastEffect.transform.position = Vector3.Zero;
        fastEffect.GetComponent<FrameEffect>()!.RemoveSelfAfter(0.8f);
    }

    public void ShowRefreshBallsEffect()
    {
        if (refreshBallEffect is { IsDestroyed: false }) return;
        refreshBallEffect = FrameEffect.Build("RefreshBalls", background, Frames("fx_refresh_balls"), 4f);
        refreshBallEffect.transform.position = Vector3.Zero;
        refreshBallEffect.GetComponent<FrameEffect>()!.RemoveSelfAfter(0.8f);
    }

    // ---- pooled battle effects ----

    public void ShowNovaRedEffect(Vector3 pos) => Show("NovaRed", pos, 0.045f, 2f);
    public void ShowNovaBlueEffect(Vector3 pos) => Show("NovaBlue", pos, 0.0675f, 2f);
    public void ShowSparkleGreenEffect(Vector3 pos) => Show("SparkleGreen", pos, 0.04f, 1f);
    public void ShowPowerupRingGreenEffect(Vector3 pos) => Show("PowerupRingGreen", pos, 0.025f, 0.3f);
    public void ShowMuzzleRoundPurpleEffect(Vector3 pos) => Show("MuzzleRoundPurple", pos, 0.25f, 0.2f);
    public void ShowMuzzleSpikyPurpleEffect(Vector3 pos) => Show("MuzzleSpikyPurple", pos, 0.035f, 0.2f);
    public void ShowExplosionEffect(Vector3 pos) => Show("Explosion", pos, 0.05f, 1.2f);

    public void ShowCriticalTextEffect(Vector3 pos) => Show("CriticalText", pos, 1f, 1f);

    /// <summary>The gauge bomb's explosion of a level (0 to 2).</summary>
    public void SHowExplosionEffect_New(Vector3 pos, int index) => Show("Bomb" + Math.Clamp(index, 0, 2), pos, 0.05f, 1.2f);

    /// <summary>The EMP's portal over the middle of the field: it opens in 0.5 s, holds, and closes.</summary>
    public void ShowPortalBlueEffectLocal()
    {
        var t = Show("PortalBlue", Vector3.Zero, 0.02f, 2f);
        if (t is null) return;
        t.TweenScale(0.8f, 0.5f).SetOwner(t.gameObject);
        t.TweenScale(0f, 0.5f).SetDelay(1.5f).SetOwner(t.gameObject);
    }

    /// <summary>A reward number over a block: the currency's picture and the amount.</summary>
    public void ShowGoldTextEffect(Vector3 pos, long reward, GoldTextEffectType type)
    {
        var t = Show("GoldText", new Vector3(pos.X - 0.1f, pos.Y, pos.Z), 0f, 1.6f);
        t?.GetComponent<GoldEffect>()?.Play(reward, type);
    }

    /// <summary>A cluster rocket from an exploding block to a wall.</summary>
    public void ShowClusterRocket(Vector3 from, Vector3 to)
    {
        var t = Show("Rocket", from, 1f, 0.3f);
        if (t is null) return;
        var d = to - from;
        t.localRotationZ = Mathf.Atan2Deg(d.Y, d.X) - 90f;
        t.TweenMove(to, 0.3f).SetEase(Ease.Linear).SetOwner(t.gameObject);
    }

    Transform? Show(string template, Vector3 pos, float scale, float life)
    {
        if (effectPool is null) return null;
        var t = effectPool.Spawn(template, background!, new Vector3(pos.X, pos.Y, 0), new Vector3(scale));
        if (t is null) return null;
        t.localRotationZ = 0;
        t.GetComponent<FrameEffect>()?.Restart(life);
        effectPool.Despawn(t, life);
        return t;
    }
}
