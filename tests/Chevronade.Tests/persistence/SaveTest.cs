using Chevronade.persistence;
using Chevronade.platform;
using Chevronade.shell.startup;
using Chevronade.state;

namespace Chevronade.Tests.persistence;

/// <summary>
/// A fresh state record and fresh stores in memory, start-up past its launch point, the log
/// captured; everything put back afterwards.
/// </summary>
public abstract class SaveTest : IDisposable
{
    protected readonly MemoryLogSink log = new();
    protected MemoryPreferenceStore masked = new();

    protected SaveTest()
    {
        GameStatics.Reset(new RunDescription());
        Preferences.Use(masked, new MemoryPreferenceStore());
        GameStart.isAppLaunchCompleted = true;
        Log.AddSink(log);
    }

    public virtual void Dispose()
    {
        Log.RemoveSink(log);
        GameStatics.Reset(new RunDescription());
    }

    /// <summary>What a new launch sees: the record back at its initial values, then the load.</summary>
    protected static void Relaunch()
    {
        GameDataManager.ResetToInitialValues();
        LocalDataManager.Init_USER_INFO();
    }
}
