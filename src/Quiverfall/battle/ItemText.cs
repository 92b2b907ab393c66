/*
 * Shows a worn item's icon and a "left/full" count over a combatant, then hides the whole object
 * 1.5 seconds after the latest hit. Both Show overloads set one icon, clear the other and hand the
 * count to ShowText, which activates the object and restarts the timer. The sprite that is not
 * null tells which item is on display, and the HideIfShowing methods go by it.
 */
namespace Quiverfall;

/// <summary>The label over a combatant that shows a hat's or shield's remaining and full defense after a hit.</summary>
public class ItemText : Behaviour
{
    public SpriteRenderer? m_sprRenderShield;
    public SpriteRenderer? m_sprRenderHat;
    public TextMesh? m_txtText;
    GameObject? _thisGameobject;
    Transform? _tranShield, _tranHat;
    public Vector3 vLocalScale25 = new(0.25f, 0.25f, 0.25f);
    public Vector3 vLocalScale50 = new(0.5f, 0.5f, 0.5f);
    public string strContent = "";

    protected override void Awake()
    {
        _thisGameobject = gameObject;
        _tranShield = m_sprRenderShield?.transform;
        _tranHat = m_sprRenderHat?.transform;
    }

    public void Show(int _currentShield, ShieldData _shield)
    {
        // Clearing the other icon keeps one item on display and makes HideIfShowingHat pass over a
        // shield's label.
        if (m_sprRenderHat != null) m_sprRenderHat.sprite = null;
        if (m_sprRenderShield != null) m_sprRenderShield.sprite = _shield.GetSprite<Sprite>();
        if (_tranShield != null) _tranShield.localScale = vLocalScale25;
        ShowText(_currentShield + "/" + _shield.iConfig_BaseDefense);
    }

    public void Show(int _currentHat, HatData _hat)
    {
        if (m_sprRenderShield != null) m_sprRenderShield.sprite = null;
        if (m_sprRenderHat != null) m_sprRenderHat.sprite = _hat.GetSprite<Sprite>();
        if (_tranHat != null) _tranHat.localScale = vLocalScale50;
        ShowText(_currentHat + "/" + _hat.iConfig_Headshot);
    }

    void ShowText(string _content)
    {
        strContent = _content;
        if (m_txtText != null) m_txtText.text = _content;
        (_thisGameobject ?? gameObject).SetActive(true);
        // Without the cancel, the timer of a hit one second ago would hide this label after half a
        // second.
        CancelInvoke(nameof(Hide));
        Invoke(nameof(Hide), 1.5f);
    }

    /// <summary>A broken item takes its count with it, or "1/2" would float over a bare head.</summary>
    public void HideIfShowingHat()
    {
        if (m_sprRenderHat != null && m_sprRenderHat.sprite != null) Hide();
    }

    public void HideIfShowingShield()
    {
        if (m_sprRenderShield != null && m_sprRenderShield.sprite != null) Hide();
    }

    public void Hide()
    {
        (_thisGameobject ?? gameObject).SetActive(false);
    }
}
