namespace Quiverfall;

/// <summary>
/// The large picture of the item last pressed in the shop, and the category header. Only the preview last
/// pressed shows — every press counts, also a press of an item already on show — and the previews show only
/// while their frame in the shop does.
/// </summary>
public class ItemPreviewHandler : Behaviour
{
    public static ItemPreviewHandler? instance { get => _instanceOf.Value; set => _instanceOf.Value = value; }
    static readonly PerEngine<ItemPreviewHandler?> _instanceOf = new();

    public GameObject? refWeaponPreview, refShieldPreview, refHatPreview, refCostumePreview, refCostume1Preview;
    public Text? refItemHeader;
    /// <summary>The shop's preview frame: the pictures follow its visibility.</summary>
    public GameObject? objFrame;

    /// <summary>The preview last given a picture (index in weapon, shield, hat, cloak, armor order), or -1.</summary>
    public int iShown { get; private set; } = -1;

    GameObject?[]? _all;
    // the references are authored once, before the first frame
    GameObject?[] All => _all ??= new[] { refWeaponPreview, refShieldPreview, refHatPreview, refCostumePreview, refCostume1Preview };

    protected override void Start() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void SetText(int no)
    {
        if (refItemHeader == null) return;
        switch (no)
        {
            case 1: refItemHeader.text = "Wepons"; break;
            case 2: refItemHeader.text = "Shields"; break;
            case 3: refItemHeader.text = "Hats"; break;
            case 4: refItemHeader.text = "Costume"; break;
            case 5: refItemHeader.text = "Booster"; break;
        }
    }

    /// <summary>A track put a picture on one of the previews: that one shows from now on.</summary>
    public void Picked(GameObject? preview)
    {
        int i = Array.IndexOf(All, preview);
        if (i < 0) return;
        iShown = i;
        Apply();
    }

    void Apply()
    {
        var all = All;
        // the cloak and the armor are one costume
        bool costume = iShown >= 3;
        for (int i = 0; i < all.Length; i++)
        {
            var r = all[i]?.GetComponent<SpriteRenderer>();
            if (r != null) r.enabled = costume ? i >= 3 : i == iShown;
        }
    }

    protected override void LateUpdate()
    {
        bool show = objFrame == null || objFrame.activeInHierarchy;
        foreach (var o in All)
            if (o != null && o.activeSelf != show) o.SetActive(show);
    }
}
