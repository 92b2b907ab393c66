namespace Quiverfall;

/// <summary>
/// The "NEW BEST!" caption under the victory badge: the badge shows when the new best is announced, the
/// caption once the best label has counted up to it.
/// </summary>
public class HighscoreCaption : Behaviour
{
    public Victory? m_Victory;
    public GameObject? objCaption;

    protected override void OnEnable() => Refresh();
    protected override void LateUpdate() => Refresh();

    void Refresh()
    {
        if (objCaption == null || m_Victory?.txtBest == null) return;
        bool reached = m_Victory.bNewHighscore && m_Victory.txtBest.text == "BEST: " + m_Victory.iNewHighscore;
        if (objCaption.activeSelf != reached) objCaption.SetActive(reached);
    }
}
