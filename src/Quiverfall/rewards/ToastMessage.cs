namespace Quiverfall;

/// <summary>Short system messages about missing network or videos. One per run.</summary>
public class ToastMessage : Behaviour
{
    public static ToastMessage? Instance { get => _instanceOf.Value; set => _instanceOf.Value = value; }
    static readonly PerEngine<ToastMessage?> _instanceOf = new();

    /// <summary>The text of the toast being shown.</summary>
    public string toastString = "";
    /// <summary>What the toast was shown on: the platform's name here, the activity on a phone.</summary>
    public string currentActivity = "";

    protected override void Awake()
    {
        if (Instance != null && !Instance.IsDestroyed && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(gameObject);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    // A phone shows it on its UI thread; the desktop host draws it over the game, which is what a
    // desktop player expects rather than silence.
    public void ShowToastMessage(string _text) => showToastOnUiThread(_text);

    public void showToastOnUiThread(string _text)
    {
        toastString = _text;
        currentActivity = Application.platform.ToString();
        Platform.Toast.ShowShort(toastString);
    }

    /// <summary>Shows a toast through the live instance, if there is one.</summary>
    public static void Show(string _text) => Instance?.ShowToastMessage(_text);
}
