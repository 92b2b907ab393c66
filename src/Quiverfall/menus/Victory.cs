/*
 * Pays out a won level when the popup is activated, then plays the result back as an animation.
 * OnEnable does all the bookkeeping and saves before it starts IeAnimation, so the coroutine only
 * displays amounts that are already settled. The two share iCoinGift and the highscore fields,
 * which OnEnable must fill first. Clicks go from Awake's listeners to SetButton, which ignores
 * continue and menu until the coroutine sets bCanClickButton. The doubling arrives separately, as
 * an event handled only while the popup is enabled.
 */
using System.Collections;

namespace Quiverfall;

/// <summary>
/// The victory popup: advances the level, gives and saves the coin gift and a new best score at once,
/// then counts them up and unlocks its buttons. It runs in real time: the battle is frozen under it.
/// </summary>
public class Victory : Behaviour
{
    static readonly Color Greyed = new(0.5f, 0.5f, 0.5f, 1f);

    public Button? buContinue;
    public Button? buWatchAds;
    public Button? buMenu;
    public Text? txtLevel;
    public Text? txtScore;
    public Text? txtBest;
    public Text? txtCoinGift;
    public GameObject? m_animatorPopup;
    public GameObject? objRay;
    public GameObject? objHighscoreIcon;

    /// <summary>
    /// Set once per activation; the count-up shows it and the doubling handler pays the same amount
    /// again.
    /// </summary>
    public int iCoinGift;
    public bool bNewHighscore;
    /// <summary>
    /// Both scores are written only on a new best, so they mean something only while bNewHighscore
    /// is true.
    /// </summary>
    public int iOldHighscore;
    public int iNewHighscore;
    public bool bCanClickButton;

    protected override void Awake()
    {
        foreach (var b in new[] { buContinue, buWatchAds, buMenu })
        {
            var button = b;
            if (button != null) button.onClick.AddListener(() => SetButton(button));
        }
    }

    /// <summary>
    /// Every activation counts as a win: it advances the level and pays again, so activate the
    /// popup once per victory.
    /// </summary>
    protected override void OnEnable()
    {
        var data = TheDataManager.Instance;
        if (data == null || data.IsDestroyed) return;
        var player = data.THE_DATA_PLAYER;

        // Kept because CURRENT_LEVEL is overwritten next, while the title must name the level just
        // won.
        int won = player.CURRENT_LEVEL;
        player.CURRENT_LEVEL = TheDataManager.ThePlayerData.NextLevel(won);

        objHighscoreIcon?.SetActive(false);
        objRay?.SetActive(false);
        buWatchAds?.gameObject.SetActive(false);
        SetButtonImages(Greyed);
        bCanClickButton = false;

        // Paired with the removal in OnDisable; a handler left behind would pay again on a later
        // doubling.
        TheEventManager.OnX2Coin += HandleX2Giftcoin;
        TheSoundManager.Instance?.PlaySound(TheSoundManager.SOUND.ui_show_popup);

        int score = TheLevel.Instance is { IsDestroyed: false } level ? level.iPlayerScore : 0;
        // the level has already moved on, so a win of level 10 is paid at level 11's rate
        iCoinGift = GameMath.CalcGiftcoin(score, player.CURRENT_LEVEL);
        player.AddCoins(iCoinGift);

        if (txtCoinGift != null) txtCoinGift.text = "";
        bNewHighscore = false;

        if (txtLevel != null) txtLevel.text = "LEVEL " + won;
        // Written before HIGH_SCORE is updated, so the old best stays on show until the coroutine
        // replaces it.
        if (txtBest != null) txtBest.text = "BEST: " + player.HIGH_SCORE;
        if (txtScore != null) txtScore.text = "SCORE: " + score;

        // Strictly greater: equalling the best is no record. The old value must be read before it
        // is overwritten.
        if (score > player.HIGH_SCORE)
        {
            iOldHighscore = player.HIGH_SCORE;
            iNewHighscore = score;
            player.HIGH_SCORE = score;
            bNewHighscore = true;
        }

        data.SaveDataPlayer();
        StartCoroutine(IeAnimation());
    }

    protected override void OnDisable()
    {
        // Removing a handler that was not added does nothing, so this also suits an OnEnable that
        // returned early.
        TheEventManager.OnX2Coin -= HandleX2Giftcoin;
    }

    IEnumerator IeAnimation()
    {
        var sound = TheSoundManager.Instance;
        yield return new WaitForSecondsRealtime(0.5f);
        if (bNewHighscore)
        {
            objHighscoreIcon?.SetActive(true);
            sound?.PlaySound(TheSoundManager.SOUND.ui_highscore);
            yield return new WaitForSecondsRealtime(1.0f);

            // counts the gain from 0, not the best score itself
            int total = iNewHighscore - iOldHighscore;
            // Whole-number division drops the remainder: a gain of 57 counts 5, 10 up to 50, and
            // the final text then sets the real best score.
            int step = total / 10;
            int shown = 0;
            for (int i = 0; i < 10 && shown < total; i++)
            {
                shown += step;
                sound?.PlaySound(TheSoundManager.SOUND.ui_step_coin);
                if (txtBest != null) txtBest.text = "BEST: " + shown;
                yield return new WaitForSecondsRealtime(0.08f);
            }
            if (txtBest != null) txtBest.text = "BEST: " + iNewHighscore;
            yield return new WaitForSecondsRealtime(0.5f);
        }

        // At most 20 steps, so a large gift takes no longer to count. A gift of 7 makes 7 steps of
        // 1; a gift of 50 makes 20 steps of 2, reaches 40, and the text after the loop shows 50.
        // Zero makes no steps, and the check on jumps avoids dividing by zero.
        int jumps = iCoinGift <= 20 ? iCoinGift : 20;
        int coinStep = jumps > 0 ? iCoinGift / jumps : 0;
        int coin = 0;
        for (int k = 0; k < jumps; k++)
        {
            if (coin < iCoinGift)
            {
                coin += coinStep;
                sound?.PlaySound(TheSoundManager.SOUND.ui_step_coin);
                if (txtCoinGift != null) txtCoinGift.text = "+" + coin;
                yield return new WaitForSecondsRealtime(0.08f);
            }
            else
            {
                coin = iCoinGift;
                break;
            }
        }
        if (txtCoinGift != null) txtCoinGift.text = "+" + iCoinGift;
        yield return new WaitForSecondsRealtime(0.8f);

        TheEventManager.PostGameEvent_OnUpdateInfo();
        if (m_animatorPopup != null)
        {
            // Switching off and on runs OnEnable again on the object's components, which restarts
            // an entrance such as PopupLook.Pop.
            m_animatorPopup.SetActive(false);
            m_animatorPopup.SetActive(true);
        }
        bCanClickButton = true;
        SetButtonImages(Color.white);
        objRay?.SetActive(true);
        buWatchAds?.gameObject.SetActive(true);

        int next = TheDataManager.Instance is { IsDestroyed: false } data ? data.THE_DATA_PLAYER.CURRENT_LEVEL : 0;
        // The level was already advanced, so this tests the level to be played next: 10, 20 and so
        // on. The lower bound keeps out the 0 used when there is no data manager, since 0 % 10 is
        // also 0.
        if (next >= 2 && next % 10 == 0) TheUiManager.Instance?.ShowPopup(TheUiManager.POP_UP.rate);

        sound?.PlaySound(TheSoundManager.SOUND.sfx_coin);
        yield return new WaitForSecondsRealtime(0.2f);
        TheSoundManager.Instance?.PlaySound(TheSoundManager.SOUND.ui_victory);
    }

    void SetButtonImages(Color _color)
    {
        if (buContinue?.image != null) buContinue.image.color = _color;
        if (buMenu?.image != null) buMenu.image.color = _color;
    }

    public void SetButton(Button _button)
    {
        // Answered before the lock is checked; this button stays hidden until the coroutine
        // unlocks the others anyway.
        if (_button == buWatchAds)
        {
            // the offer on the same button asks for the video
            TheSoundManager.Instance?.PlaySound(TheSoundManager.SOUND.ui_click_next);
            return;
        }
        if (!bCanClickButton) return;
        if (_button == buContinue)
        {
            TheSoundManager.Instance?.PlaySound(TheSoundManager.SOUND.ui_click_next);
            TheUiManager.Instance?.LoadScene(TheUiManager.SCENE.Gameplay);
        }
        else if (_button == buMenu)
        {
            TheSoundManager.Instance?.PlaySound(TheSoundManager.SOUND.ui_click_next);
            TheUiManager.Instance?.LoadScene(TheUiManager.SCENE.Menu);
        }
    }

    /// <summary>After the doubling video: the gift once more, kept in memory until the battle scene is left.</summary>
    void HandleX2Giftcoin()
    {
        if (TheDataManager.Instance is { IsDestroyed: false } data) data.THE_DATA_PLAYER.AddCoins(iCoinGift);
        TheSoundManager.Instance?.PlaySound(TheSoundManager.SOUND.sfx_coin);
        // The long factor keeps the doubling from overflowing an int before Saturate receives it:
        // twice 1,500,000,000 is already past the int limit.
        if (txtCoinGift != null) txtCoinGift.text = "+" + TheDataManager.ThePlayerData.Saturate(2L * iCoinGift);
        // a gift doubles once: the offer goes, or every further video would pay the gift again
        buWatchAds?.gameObject.SetActive(false);
        TheEventManager.PostGameEvent_OnUpdateInfo();
    }
}
