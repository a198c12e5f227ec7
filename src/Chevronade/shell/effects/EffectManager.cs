using Chevronade.platform;

namespace Chevronade.shell.effects;

/// <summary>
/// Every transient picture of the game. Banners and flying currency pieces live under
/// <see cref="effectRoot"/>, so its number of children is the number of effects running; the
/// battle's own effects join this class in their own part.
/// </summary>
public sealed partial class EffectManager : MonoSingleton<EffectManager>
{
    /// <summary>The screen layer of banners and flying pieces.</summary>
    public RectTransform? effectRoot;

    /// <summary>The number of banners and pieces on the screen; the battle cannot be left while it is above 0.</summary>
    public int GetEffectCount() => effectRoot is null ? 0 : effectRoot.childCount;
}
