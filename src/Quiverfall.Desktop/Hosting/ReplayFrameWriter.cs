using static Raylib_cs.Raylib;

namespace Quiverfall.Desktop;

/// <summary>
/// --replay-frames DIR: every frame a replay is on screen is written as DIR/replay_0001.png and on; a new
/// replay first clears the frames of the one before, so the folder holds the last replay whole.
/// </summary>
public sealed class ReplayFrameWriter
{
    readonly string _dir;
    int _serial = -1, _next;

    public ReplayFrameWriter(string dir) { _dir = Path.GetFullPath(dir); }

    public int Written => _next;

    public void AfterFrame()
    {
        if (!ReplayPlayback.Active) return;
        if (ReplayPlayback.Serial != _serial)
        {
            _serial = ReplayPlayback.Serial;
            _next = 0;
            Directory.CreateDirectory(_dir);
            foreach (var old in Directory.GetFiles(_dir, "replay_*.png")) File.Delete(old);
        }
        var image = LoadImageFromScreen();
        var path = Path.Combine(_dir, $"replay_{++_next:0000}.png");
        bool ok = ExportImage(image, path);
        UnloadImage(image);
        if (!ok) throw new IOException("could not write the replay frame " + path);
        if (_next == 1) Debug.Log("replay frames written to " + _dir);
    }
}
