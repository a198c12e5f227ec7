using Chevronade.shell.panels;
using Chevronade.state;

namespace Chevronade.shell.debug;

/// <summary>
/// The operations of the debug overlay. Only taps on the overlay call them; each changes the
/// player state directly and leaves saving to the next regular save.
/// </summary>
public sealed class DebugOptions
{
    public static DebugOptions Current { get; } = new();

    /// <summary>The operations in the order the overlay lists them.</summary>
    public IReadOnlyList<(string name, Action run)> Operations { get; }

    DebugOptions() => Operations =
    [
        (nameof(LogEnabledTrue), LogEnabledTrue),
        (nameof(LogEnabledFalse), LogEnabledFalse),
        (nameof(StageMax), StageMax),
        (nameof(JewelUp), JewelUp),
        (nameof(GoldUp), GoldUp),
        (nameof(ReputationUp), ReputationUp),
    ];

    /// <summary>Registers the operations with the overlay when it starts.</summary>
    public static void OnStartup(DebugOverlay overlay) => overlay.Register(Current);

    public void LogEnabledTrue() => Log.Enabled = true;

    public void LogEnabledFalse() => Log.Enabled = false;

    /// <summary>The furthest stage becomes 100, even when it was further.</summary>
    public void StageMax()
    {
        Log.Info("StageMax");
        GameDataManager.stage = 100;
    }

    public void JewelUp()
    {
        Log.Info("JewelUp");
        GameDataManager.jewel += 100000;
        if (UIControlManager.HasInstance) UIControlManager.Instance.RefreshJewelText();
    }

    public void GoldUp()
    {
        Log.Info("GoldUp");
        GameDataManager.coin += 10000000;
        if (UIControlManager.HasInstance) UIControlManager.Instance.RefreshCoinText();
    }

    public void ReputationUp()
    {
        Log.Info("ReputationUp");
        GameDataManager.reputation += 1000;
    }
}
