namespace Chevronade.Engine;

/// <summary>
/// Every static the engine keeps between frames, put back as a fresh process has it: a boot
/// calls this before it builds a scene, so a second boot in one process runs as the first did.
/// </summary>
public static class EngineState
{
    public static void Reset(int seed)
    {
        Time.Reset();
        Input.Reset();
        Random.InitState(seed);
        Log.Enabled = true;
        Scene.RethrowExceptions = false;
        Resources.Clear();
        Button.ResetAnyClicked();
        TextDefaults.language = null;
        Application.ResetRun();
        SystemInfo.ResetCache();
        AudioSource.Backend = new RecordingAudioBackend();
    }
}
