namespace Chevronade.Engine;

/// <summary>
/// Stands between the device and a frame: sees (and may replace) each frame's real time step and
/// pointer input before the frame runs. A replay feeds recorded frames through one, a recorder
/// writes what passes, an automatic player presses for the user.
/// </summary>
public interface IFrameDriver
{
    void BeforeFrame(ref float unscaledDelta, ref InputSnapshot input);
}
