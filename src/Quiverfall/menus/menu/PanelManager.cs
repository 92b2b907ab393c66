/*
 * Keeps the tabs, their panels and the archer in step: a UnitPanel's click calls Show, which
 * switches the units and then places the archer.
 */
namespace Quiverfall;

/// <summary>Switches the menu's bottom panels; the preview archer stands in every panel but the supports.</summary>
public class PanelManager
{
    public Color coActive = Color.white;
    public Color coUnactive = new(0.6f, 0.6f, 0.6f, 1f);
    public List<UnitPanel> LIST_PANEL = new();

    public void Init()
    {
        foreach (var unit in LIST_PANEL) unit.Init(this);
        // A second pass, because ClickButton reaches Show through the manager that Init has just
        // stored in the unit.
        foreach (var unit in LIST_PANEL)
            if (unit.ePanelTyle == PanelTyle.battle) unit.ClickButton();
    }

    public void Show(PanelTyle _type)
    {
        foreach (var unit in LIST_PANEL)
        {
            // A tab without a panel object is skipped, so its button colour stays as it is.
            if (unit.objPanel == null) continue;
            unit.Acive(unit.ePanelTyle == _type);
        }
        var archer = MainCode_Menu.Instance?.m_MainCharacter;
        if (archer == null || archer.IsDestroyed) return;
        // video_reward has no case, so the archer stays where the last panel put it.
        switch (_type)
        {
            case PanelTyle.weapon:
            case PanelTyle.outfit:
            case PanelTyle.battle:
                archer.Active(true);
                break;
            case PanelTyle.support:
                archer.Active(false);
                break;
        }
    }
}
