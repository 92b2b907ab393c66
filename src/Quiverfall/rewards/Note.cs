/*
 * Turns a note id into a message and, when Done is pressed, into what that id grants. SetNote
 * stores the id in NOTE_CONTENT and writes the text; a later click reaches SetButton, which hands
 * the stored id to Grant. That id is the only link between message and reward, so a new rewarded
 * note needs a case in both switches. The popup has to exist before SetNote is called, which is
 * why TheAdsManager opens it first.
 */
using static Quiverfall.TheEnumManager;

namespace Quiverfall;

/// <summary>
/// The message popup: the shop's refusals and the confirmation of a watched video's reward. Done grants
/// the reward; back closes it and the reward is lost.
/// </summary>
public class Note : Behaviour
{
    public enum NOTE { not_enough_coin = 0, not_enough_level_to_unlock = 1 }

    public static Note? Instance { get => _instanceOf.Value; set => _instanceOf.Value = value; }
    static readonly PerEngine<Note?> _instanceOf = new();
    /// <summary>The id of the note on show; kept until the next <see cref="SetNote"/>.</summary>
    public static string NOTE_CONTENT { get => _nOTE_CONTENTOf.Value; set => _nOTE_CONTENTOf.Value = value; }
    static readonly PerEngine<string> _nOTE_CONTENTOf = new(static () => "");

    public Button? buBack;
    public Button? buDone;
    public Text? txtContent;

    protected override void Awake()
    {
        if (Instance != null && !Instance.IsDestroyed && Instance != this)
        {
            // A second popup leaves before its buttons get listeners, so one click cannot grant
            // twice through two notes.
            Destroy(gameObject);
            return;
        }
        Instance = this;
        // A button gets its listener only if it is assigned by the time this runs; a null one is
        // skipped.
        if (buBack != null) buBack.onClick.AddListener(() => SetButton(buBack));
        if (buDone != null) buDone.onClick.AddListener(() => SetButton(buDone));
    }

    protected override void OnDestroy()
    {
        // A duplicate destroyed in Awake also ends here, and must not clear the live note.
        if (Instance == this) Instance = null;
    }

    public static void SetNote(string _id)
    {
        var note = Instance;
        // Without a live note the call ends before NOTE_CONTENT changes, so the earlier id stays.
        if (note == null || note.IsDestroyed) return;
        note.buBack?.gameObject.SetActive(true);
        NOTE_CONTENT = _id;
        string? text = _id switch
        {
            "not_enough_coin" => "You don't have enough gems. \n Do you want more?",
            "continue_game" => "Reward granted click OK button to continue!",
            "gift_1" or "gift_2" or "gift_3" or "gift_4" or "x2_giftcoin" => "Congratulations! \n You have received a gift!",
            "not_enough_level_to_unlock" => "You don't have enough level to unlock!",
            _ => null,
        };
        // An unlisted id leaves the previous text in place, though it is already stored as the id
        // to grant.
        if (text != null && note.txtContent != null) note.txtContent.text = text;
    }

    public void SetButton(Button _button)
    {
        var ui = TheUiManager.Instance;
        if (_button == buBack)
        {
            TheSoundManager.Instance?.PlaySound(TheSoundManager.SOUND.ui_click_back);
            ui?.HidePopup(TheUiManager.POP_UP.note);
        }
        else if (_button == buDone)
        {
            TheSoundManager.Instance?.PlaySound(TheSoundManager.SOUND.ui_click_next);
            // Grant works from the stored id, not from the text; an id without a case there, such
            // as "not_enough_level_to_unlock", just closes the popup.
            Grant(NOTE_CONTENT);
            ui?.HidePopup(TheUiManager.POP_UP.note);
        }
    }

    static void Grant(string _id)
    {
        switch (_id)
        {
            case "not_enough_coin":
                TheUiManager.Instance?.ShowPopup(TheUiManager.POP_UP.shop);
                break;
            case "gift_1":
                AddSupports(SUPPORT.supper_arrow, SUPPORT.freeze);
                break;
            case "gift_2":
                AddSupports(SUPPORT.supper_arrow, SUPPORT.freeze, SUPPORT.more_hp);
                break;
            case "gift_3":
            case "gift_4":
                AddSupports(SUPPORT.supper_arrow, SUPPORT.freeze, SUPPORT.more_hp, SUPPORT.shield);
                break;
            case "continue_game":
                if (MainCode_Gameplay.Instance is { IsDestroyed: false } battle) battle.ContinueGame();
                break;
            case "x2_giftcoin":
                TheEventManager.PostGameEvent_OnX2Coin();
                break;
        }
    }

    /// <summary>One more unit of each support, in order, then one save.</summary>
    static void AddSupports(params SUPPORT[] _supports)
    {
        var data = TheDataManager.Instance;
        // Without live player data nothing is added, saved or announced.
        if (data == null || data.IsDestroyed) return;
        var player = data.THE_DATA_PLAYER;
        // A support with no record counts as 0, so 1 is stored for it. The 1L makes the sum a
        // long, so a count at the top of the int range reaches Saturate without wrapping to a
        // negative.
        foreach (var s in _supports) player.SetSupport(s, TheDataManager.ThePlayerData.Saturate((player.GetSupport(s)?.iValue ?? 0) + 1L));
        data.SaveDataPlayer();
        TheEventManager.PostGameEvent_OnUpdateInfo();
    }
}
