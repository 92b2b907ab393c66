namespace Quiverfall.Desktop;

/// <summary>What the frame loop needs of a host: a window with a renderer, or nothing at all.</summary>
public interface IGameHost : IDisposable
{
    /// <summary>Opens the window and audio (or nothing) and sets the screen size.</summary>
    void Open();

    /// <summary>Samples input for the next frame; false when the window was asked to close.</summary>
    bool BeginFrame(out float realDelta);

    /// <summary>Draws the frame just simulated (its number counts from 1).</summary>
    void Present(int frame);

    /// <summary>Set once the requested screenshot has been written.</summary>
    bool ScreenshotTaken { get; }
}
