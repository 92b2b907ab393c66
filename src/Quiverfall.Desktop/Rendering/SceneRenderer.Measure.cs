namespace Quiverfall.Desktop;

public sealed partial class SceneRenderer
{
    /// <summary>
    /// A renderer that only measures: no window, no fonts, nothing painted. For an engine other than the game's
    /// (the menu's rehearsal), to learn what its scene would draw.
    /// </summary>
    public static SceneRenderer ForMeasuring() => new(new FontLibrary(), new HostOverlay());

    /// <summary>
    /// The first scene, prepared already, has more objects (the run's services, built after it): their art is
    /// counted in, as if they had been there at <see cref="Prepare"/> — while the scene is still dark what is now
    /// missing is painted first, once it is on screen all of it is painted in the background.
    /// </summary>
    public void PrepareAgain()
    {
        if (!SceneManager.GetActiveScene().IsValid()) return;
        if (!_holding)
        {
            _warmup.CollectMore(_sprites);
            return;
        }
        _warmup.Collect(SceneManager.GetActiveScene().name, _sprites);
        Measure();
    }

    /// <summary>
    /// Each sprite the active scene would draw now, with the texture size the drawing would ask for, in the order
    /// drawn (a sprite drawn twice, twice). Draws nothing and has nothing painted.
    /// </summary>
    public List<(Sprite sprite, float w, float h)> MeasureOnly()
    {
        _sh = Screen.height;
        _missing.Clear();
        _batch.Discard = true;
        DrawScene();
        _batch.Discard = false;
        var drawn = new List<(Sprite, float, float)>(_missing);
        _missing.Clear();
        return drawn;
    }
}
