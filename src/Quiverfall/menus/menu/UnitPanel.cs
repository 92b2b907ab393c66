namespace Quiverfall;

/// <summary>One bottom panel of the menu with the tab button that selects it.</summary>
public class UnitPanel
{
    public PanelTyle ePanelTyle;
    public PanelManager? m_PanelManager;
    public Button? buButton;
    /// <summary>The panel's object; a tab without one only moves the preview archer.</summary>
    public GameObject? objPanel;

    public void Init(PanelManager _manager)
    {
        m_PanelManager = _manager;
        buButton?.onClick.AddListener(ClickButton);
    }

    public void ClickButton()
    {
        TheSoundManager.Instance?.PlaySound(TheSoundManager.SOUND.ui_click_next);
        m_PanelManager?.Show(ePanelTyle);
    }

    public void Acive(bool _active)
    {
        if (buButton?.image != null && m_PanelManager != null)
            buButton.image.color = _active ? m_PanelManager.coActive : m_PanelManager.coUnactive;
        objPanel?.SetActive(_active);
    }
}
