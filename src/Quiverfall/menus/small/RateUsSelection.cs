namespace Quiverfall;

/// <summary>
/// The menu's rating reminder: from the third menu visit of a run, every second visit, until the
/// player has gone to rate. The count starts again with each program start.
/// </summary>
public class RateUsSelection : Behaviour
{
    public static int counter { get => _counterOf.Value; set => _counterOf.Value = value; }
    static readonly PerEngine<int> _counterOf = new(static () => 1);

    public GameObject? RateusObj;

    protected override void Start()
    {
        if (PlayerPrefs.GetInt(MainMenuButtons.RateUsKey, 0) != 0) return;
        counter++;
        if (counter % 4 == 0)
        {
            counter = 2;
            RateusObj?.SetActive(true);
        }
    }

    public void Rate()
    {
        PlayerPrefs.SetInt(MainMenuButtons.RateUsKey, 1);
        PlayerPrefs.Save();
        MainMenuButtons.OpenLink(MainMenuButtons.AdsLink(a => a.rates_us));
        RateusObj?.SetActive(false);
    }

    public void Later() => RateusObj?.SetActive(false);
}
