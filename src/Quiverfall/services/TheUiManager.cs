using System.Collections;

namespace Quiverfall;

/// <summary>
/// Shows and hides the popups, tells the game when one opens or closes, changes scenes behind the
/// loading cover, fits cameras to the 16:9 view and opens links. One instance lives for the whole run.
/// The loading cover is special: it posts no events, does not count as open and survives HideAll.
/// </summary>
public class TheUiManager : Behaviour
{
    public enum POP_UP
    {
        setting = 0,
        pause = 1,
        note = 2,
        about_us = 3,
        shop = 4,
        victory = 5,
        gameover = 6,
        rate = 7,
        video_reward = 8,
        loading = 9,
        reward = 10,
        check_in = 11,
        tutorial = 12,
    }

    public enum SCENE { Menu = 0, Gameplay = 1 }

    public class PopUp
    {
        public POP_UP ePopup;
        public GameObject? objPopup;

        public PopUp() { }
        public PopUp(POP_UP popup, GameObject? obj) { ePopup = popup; objPopup = obj; }
    }

    public static TheUiManager? Instance { get => _instanceOf.Value; set => _instanceOf.Value = value; }
    static readonly PerEngine<TheUiManager?> _instanceOf = new();

    /// <summary>The support address of the report e-mail; the game-information record supplies it.</summary>
    public static Func<string> ReportAddress { get => _reportAddressOf.Value; set => _reportAddressOf.Value = value; }
    static readonly PerEngine<Func<string>> _reportAddressOf = new(static () => static () => "support@quiverfall.invalid");

    public Canvas? m_CanvasOfPopup;
    public List<PopUp> LIST_POP_UP = new();
    int iTotalPopup;
    public bool bLoadingScene;

    public int TotalPopup => iTotalPopup;

    protected override void Awake()
    {
        if (Instance != null && !Instance.IsDestroyed && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        DontDestroyOnLoad(gameObject);
        iTotalPopup = LIST_POP_UP.Count;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    GameObject? PopupObject(POP_UP _popup)
    {
        int i = (int)_popup;
        return (uint)i < (uint)LIST_POP_UP.Count ? LIST_POP_UP[i].objPopup : null;
    }

    public void ShowPopup(POP_UP _popup)
    {
        var obj = PopupObject(_popup);
        if (obj == null) return;
        obj.SetActive(true);
        // Shown over the loading cover while it is up; otherwise at the top of the authored order.
        if (isShowing(POP_UP.loading)) obj.transform.SetAsLastSibling();
        else obj.transform.SetSiblingIndex(iTotalPopup - 1);
        if (_popup != POP_UP.loading) TheEventManager.PostGameEvent_OnShowPopup();
    }

    /// <summary>Shows after a wait in scaled time, so a frozen game holds the popup back.</summary>
    public void ShowPopup(POP_UP _popup, float _timedelay)
    {
        StartCoroutine(IeShowPop(_popup, _timedelay));
    }

    IEnumerator IeShowPop(POP_UP _popup, float _timedelay)
    {
        Debug.Log("poup 1");
        yield return new WaitForSeconds(_timedelay);
        Debug.Log("poup 2");
        ShowPopup(_popup);
    }

    public void HidePopup(POP_UP _popup)
    {
        var obj = PopupObject(_popup);
        obj?.SetActive(false);
        if (_popup != POP_UP.loading) TheEventManager.PostGameEvent_OnHidePopup();
    }

    /// <summary>Hides every popup but the loading cover, quietly.</summary>
    public void HideAll()
    {
        for (int i = 0; i < LIST_POP_UP.Count; i++)
        {
            var p = LIST_POP_UP[i];
            if (p.ePopup == POP_UP.loading) continue;
            p.objPopup?.SetActive(false);
        }
    }

    /// <summary>Whether a popup other than the loading cover is up.</summary>
    public bool isShowing()
    {
        for (int i = 0; i < LIST_POP_UP.Count; i++)
        {
            var p = LIST_POP_UP[i];
            if (p.ePopup != POP_UP.loading && p.objPopup != null && p.objPopup.activeSelf) return true;
        }
        return false;
    }

    public bool isShowing(POP_UP _poup)
    {
        var obj = PopupObject(_poup);
        return obj != null && obj.activeSelf;
    }

    /// <summary>Changes scene behind the loading cover; a request while one runs is dropped.</summary>
    public void LoadScene(SCENE _scene)
    {
        if (bLoadingScene) return;
        bLoadingScene = true;
        StartCoroutine(IeLoadScene(_scene));
    }

    IEnumerator IeLoadScene(SCENE _scene)
    {
        ShowPopup(POP_UP.loading);
        Time.timeScale = 1f;
        yield return new WaitForSecondsRealtime(0.25f);
        SceneManager.LoadScene(_scene.ToString());
        yield return new WaitForSecondsRealtime(0.1f);
        bLoadingScene = false;
        // Delayed popups belong to the scene that asked for them.
        StopAllCoroutines();
    }

    public void LoadLink(string _link) => Application.OpenURL(_link);

    public void ReportEmail() => Application.OpenURL(ReportEmailUrl());

    /// <summary>
    /// The mailto link of the bug report. Subject and body are escaped, so a product name or version
    /// with blanks or "&amp;" cannot cut the link short.
    /// </summary>
    static bool _badAddressLogged { get => _badAddressLoggedOf.Value; set => _badAddressLoggedOf.Value = value; }
    static readonly PerEngine<bool> _badAddressLoggedOf = new();

    public static string ReportEmailUrl()
    {
        string subject = Application.productName + "-v" + Application.version + ": Bug Report";
        string body = "Hi Tovrik, \n ...";
        var address = ReportAddress();
        if (!GameSettings.IsPlainAddress(address))
        {
            if (!_badAddressLogged) Debug.LogWarning($"the report e-mail address is not one plain address; {GameSettings.DefaultReportEmail} is used");
            _badAddressLogged = true;
            address = GameSettings.DefaultReportEmail;
        }
        // every part escaped: whatever the address held, it cannot add a header to the link
        int at = address.IndexOf('@');
        return "mailto:" + Uri.EscapeDataString(address[..at]) + "@" + Uri.EscapeDataString(address[(at + 1)..])
            + "?subject=" + Uri.EscapeDataString(subject) + "&body=" + Uri.EscapeDataString(body);
    }

    /// <summary>Letterboxes the camera to 16:9 and puts the popup canvas on it, above everything.</summary>
    public void SetCameraForPopupCanvas(Camera _cam)
    {
        Debug.Log("Set Res");
        if (m_CanvasOfPopup != null)
        {
            m_CanvasOfPopup.renderMode = RenderMode.ScreenSpaceCamera;
            m_CanvasOfPopup.worldCamera = _cam;
            m_CanvasOfPopup.sortingOrder = 20000;
        }
        const float wide = 1.7777778f;
        float r = (float)Screen.width / Screen.height;
        if (r > wide)
        {
            float w = Screen.height * 16f / 9f / Screen.width;
            _cam.rect = new Rect((1f - w) * 0.5f, 0f, w, 1f);
            CreateBackgroundCamera();
        }
        else if (r < wide)
        {
            float h = Screen.width * 9f * 0.0625f / Screen.height;
            _cam.rect = new Rect(0f, (1f - h) * 0.5f, 1f, h);
            CreateBackgroundCamera();
        }
        else _cam.rect = new Rect(0f, 0f, 1f, 1f);
    }

    /// <summary>A camera behind everything that draws nothing and clears to black: it fills the bars.</summary>
    static void CreateBackgroundCamera()
    {
        if (GameObject.Find("BlackCamera") == null)
        {
            var go = new GameObject("BlackCamera");
            go.transform.position = Vector3.Zero;
            var cam = go.AddComponent<Camera>();
            cam.orthographic = true;
            cam.cullingMask = 0;
            cam.clearFlags = CameraClearFlags.SolidColor;
            cam.backgroundColor = Color.black;
            cam.depth = -3f;
        }
        Debug.Log("CreateBackgroundCamera for mobile");
    }
}
