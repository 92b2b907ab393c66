namespace Quiverfall.Desktop;

/// <summary>No window, no audio: fixed 1/60 s frames as fast as the machine allows, on a 1920×1080 screen.</summary>
public sealed class HeadlessHost : IGameHost
{
    public const float FrameTime = 1f / 60f;

    public bool ScreenshotTaken => false;

    public void Open()
    {
        Screen.width = 1920;
        Screen.height = 1080;
        Screen.fullScreen = false;
        AudioSystem.Backend = new RecordingAudioBackend();
        // nothing is drawn here, so there is nothing to replay: the record would only cost frame time
        ReplayRecorder.Recording = false;
    }

    public bool BeginFrame(out float realDelta)
    {
        realDelta = FrameTime;
        return true;
    }

    public void Present(int frame) { }

    public void Dispose() => ReplayRecorder.Recording = true;
}
