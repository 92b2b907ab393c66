using static Quiverfall.TheEnumManager;

namespace Quiverfall;

/// <summary>
/// One item category of the menu: builds a shop track per item the archer may carry, from the panel's
/// sample track, and shows or hides itself with its tab.
/// </summary>
public class ItemPanel
{
    public KIND_OF_ITEM eKindOfItem;
    public Button? buCallPanel;
    public GameObject? objPanel;
    public Transform? mTranParent;
    public GameObject? objSampleTrack;
    public Vector3 vOriginalPosButton;

    /// <summary>The tracks built by <see cref="Init"/>, in list order.</summary>
    public readonly List<GameObject> LIST_TRACK = new();

    public void Init()
    {
        if (buCallPanel != null) vOriginalPosButton = buCallPanel.transform.position;
        objSampleTrack?.SetActive(false);
        var data = TheWeaponManager.Instance?.GetCharacterData(KIND_OF_CHARACTER.character);
        if (data == null) return;
        switch (eKindOfItem)
        {
            case KIND_OF_ITEM.weapon:
                foreach (var w in data._LIST_CONFIG_WEAPON) MakeTrack()?.GetComponent<ShopTrackWeapon>()?.Setup(w);
                break;
            case KIND_OF_ITEM.shield:
                foreach (var s in data.LIST_CONFIG_SHIELD) MakeTrack()?.GetComponent<ShopTrackShield>()?.Setup(s);
                break;
            case KIND_OF_ITEM.hat:
                foreach (var h in data.LIST_CONFIG_HAT) MakeTrack()?.GetComponent<ShopTrackHat>()?.Setup(h);
                break;
            case KIND_OF_ITEM.outfit:
                foreach (var a in data.LIST_CONFIG_ARMOR) MakeTrack()?.GetComponent<ShopTrackArmor>()?.Setup(a);
                break;
            // the support tracks stand in the scene already
        }
    }

    GameObject? MakeTrack()
    {
        var template = objSampleTrack?.GetComponent<TrackSource>()?.template;
        if (template == null || mTranParent == null) return null;
        var track = GameObject.Instantiate(template, mTranParent);
        track.transform.localScale = Vector3.One;
        track.transform.localPosition = Vector3.Zero;
        track.SetActive(true);
        LIST_TRACK.Add(track);
        return track;
    }

    public void Active(bool _active)
    {
        objPanel?.SetActive(_active);
        if (buCallPanel == null) return;
        // the chosen tab sits a little lower, as if pressed in
        buCallPanel.transform.position = _active ? vOriginalPosButton - new Vector3(0f, 0.1f, 0f) : vOriginalPosButton;
        if (buCallPanel.image != null) buCallPanel.image.color = _active ? Color.white : Color.white * 0.9f;
    }
}
