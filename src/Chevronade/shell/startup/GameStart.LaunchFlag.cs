namespace Chevronade.shell.startup;

// The start-up component's launch flag, which the save store reads. The component itself (its
// singleton base, Init and start step) joins this partial class.
public partial class GameStart
{
    /// <summary>Set at the start step; the save store refuses to save while it is false.</summary>
    public static bool isAppLaunchCompleted;
}
