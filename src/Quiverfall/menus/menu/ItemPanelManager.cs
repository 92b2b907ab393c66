/*
 * Joins the category buttons to their ItemPanels: Init wires the buttons, lets each panel build
 * its tracks and opens the weapon tab, and each click then goes through SetButton.
 */
namespace Quiverfall;

/// <summary>The item-category tabs of the menu: one panel of shop tracks shows at a time.</summary>
public class ItemPanelManager
{
    public Button? buCallPanel_Weapon, buCallPanel_Shield, buCallPanel_Hat, buCallPanel_Outfit, buCallPanel_PowerUp;
    public List<ItemPanel> LIST_ITEMS_PANEL = new();
    public Text? Headertext;

    public void Init()
    {
        foreach (var b in new[] { buCallPanel_Weapon, buCallPanel_Shield, buCallPanel_Hat, buCallPanel_Outfit, buCallPanel_PowerUp })
        {
            var button = b;
            button?.onClick.AddListener(() => SetButton(button));
        }
        foreach (var panel in LIST_ITEMS_PANEL) panel.Init();
        if (buCallPanel_Weapon != null) SetButton(buCallPanel_Weapon);
    }

    public void SetButton(Button _button)
    {
        TheSoundManager.Instance?.PlaySound(TheSoundManager.SOUND.ui_click_next);
        // A panel is matched by its button object, so a button that no panel holds closes them
        // all.
        foreach (var panel in LIST_ITEMS_PANEL) panel.Active(panel.buCallPanel == _button);
    }
}
