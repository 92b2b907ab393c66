namespace Quiverfall;

/// <summary>
/// The large picture of the item last pressed in the shop, and the category header. Only the preview that
/// changed last shows, and the previews show only while their frame in the shop does.
/// </summary>
public class ItemPreviewHandler : Behaviour
{
    public static ItemPreviewHandler? instance;

    public GameObject? refWeaponPreview, refShieldPreview, refHatPreview, refCostumePreview, refCostume1Preview;
    public Text? refItemHeader;
    /// <summary>The shop's preview frame: the pictures follow its visibility.</summary>
    public GameObject? objFrame;

    readonly Sprite?[] _seen = new Sprite?[5];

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

    protected override void LateUpdate()
    {
        var all = new[] { refWeaponPreview, refShieldPreview, refHatPreview, refCostumePreview, refCostume1Preview };
        int changed = -1;
        for (int i = 0; i < all.Length; i++)
        {
            var s = all[i]?.GetComponent<SpriteRenderer>()?.sprite;
            if (s != _seen[i]) { _seen[i] = s; if (s != null) changed = i; }
        }
        bool show = objFrame == null || objFrame.activeInHierarchy;
        if (changed >= 0)
        {
            // the cloak and the armor are one costume
            bool costume = changed >= 3;
            for (int i = 0; i < all.Length; i++)
            {
                var r = all[i]?.GetComponent<SpriteRenderer>();
                if (r != null) r.enabled = costume ? i >= 3 : i == changed;
            }
        }
        foreach (var o in all)
            if (o != null && o.activeSelf != show) o.SetActive(show);
    }
}
