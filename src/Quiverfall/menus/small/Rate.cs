/*
 * Runs the rating popup as a small state machine held in eTyle. OnEnable resets it to the first
 * question, Show writes the texts of the current step, and SetButton moves to a follow-up question
 * or finishes by closing the popup through TheUiManager. Each change of eTyle must be followed by
 * Show, or the screen keeps the old question.
 */
namespace Quiverfall;

/// <summary>
/// The rating request, in two answers: a happy player is sent to the store page, an unhappy one is
/// asked for feedback by e-mail. It starts at the first question every time it opens.
/// </summary>
public class Rate : Behaviour
{
    public enum TYLE
    {
        EnjoyingThisGame = 0,
        WouldYouMindGivingUsSomeFeedback = 1,
        HowAboutARating = 2,
    }

    public TYLE eTyle;
    public Button? buYes, buNot;
    public Text? txtContent;

    protected override void Start()
    {
        buYes?.onClick.AddListener(() => SetButton(buYes));
        buNot?.onClick.AddListener(() => SetButton(buNot));
    }

    protected override void OnEnable()
    {
        // Reset before Show, so a popup closed on a follow-up question does not reopen there.
        eTyle = TYLE.EnjoyingThisGame;
        Show();
    }

    /// <summary>The question and the two answers of a step.</summary>
    public static (string content, string yes, string not) TextsOf(TYLE tyle) => tyle switch
    {
        TYLE.WouldYouMindGivingUsSomeFeedback => ("Would you mind giving us some feedback?", "OK, SURE", "NO, THANKS"),
        TYLE.HowAboutARating => ("How about a rating on store, then?", "OK, SURE", "NO, THANKS"),
        _ => ("Enjoying this game?", "YES", "NO REALLY"),
    };

    void Show()
    {
        var (content, yes, not) = TextsOf(eTyle);
        if (txtContent != null) txtContent.text = content;
        // The same two buttons serve all steps; only their labels change, so a click has meaning
        // only together with eTyle.
        if (buYes?.label != null) buYes.label.text = yes;
        if (buNot?.label != null) buNot.label.text = not;
    }

    public void SetButton(Button? button)
    {
        // A null argument would otherwise match an unassigned button field.
        if (button == null) return;
        var ui = TheUiManager.Instance;
        if (button == buYes)
        {
            Setting.Click(TheSoundManager.SOUND.ui_click_next);
            // Two yes answers in a row go from EnjoyingThisGame to HowAboutARating, then open the
            // link and close.
            switch (eTyle)
            {
                case TYLE.EnjoyingThisGame:
                    eTyle = TYLE.HowAboutARating;
                    Show();
                    break;
                case TYLE.WouldYouMindGivingUsSomeFeedback:
                    ui?.ReportEmail();
                    ui?.HidePopup(TheUiManager.POP_UP.rate);
                    break;
                case TYLE.HowAboutARating:
                    ui?.LoadLink(Setting.Info.strLinkLike);
                    ui?.HidePopup(TheUiManager.POP_UP.rate);
                    break;
            }
        }
        else if (button == buNot)
        {
            Setting.Click(TheSoundManager.SOUND.ui_click_back);
            // A no to the first question leads to the feedback question; a no to either follow-up
            // just closes the popup.
            if (eTyle == TYLE.EnjoyingThisGame)
            {
                eTyle = TYLE.WouldYouMindGivingUsSomeFeedback;
                Show();
            }
            else ui?.HidePopup(TheUiManager.POP_UP.rate);
        }
    }
}
