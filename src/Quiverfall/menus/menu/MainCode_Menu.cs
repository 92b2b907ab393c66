/*
 * Runs the menu scene. Start fits the camera, sets up the bottom panels and the outfit panel,
 * wires the buttons and writes levels and best scores, while a delayed Init builds the item tabs
 * and starts the music. The strength figures are worked out in HandleOnUpdateInfo, which listens
 * to OnUpdateInfo while the component is enabled. PanelManager reaches the archer through
 * Instance, which Awake therefore has to set before Start opens the first panel.
 */
using static Quiverfall.TheEnumManager;

namespace Quiverfall;

/// <summary>
/// The menu between battles: levels and best scores of both modes, the strength the equipment gives, the
/// dressed archer, the panels and item tabs, and the two buttons that start a battle.
/// </summary>
public class MainCode_Menu : Behaviour
{
    public static MainCode_Menu? Instance { get => _instanceOf.Value; set => _instanceOf.Value = value; }
    static readonly PerEngine<MainCode_Menu?> _instanceOf = new();

    public GameObject? objTextTest;
    public Button? buPlayMode_Campain;
    public Button? buPlayMode_Nightmare;
    public Button? buVideoReward;
    public Button? buSetting;
    public Button? buFreeCoin;
    public Text? txtFreeCoin;
    public Text? txtCampaint_CurrentLevel, txtCampaint_HighScore;
    public Text? txtNightmare_CurrentLevel, txtNightmare_HighScore;
    public Text? txtPlayer_Hp, txtPlayer_Shield, txtPlayer_Hat, txtPlayer_Damage;
    public CharacterInMenu? m_MainCharacter;
    public PanelManager m_PanelManager = new();
    public ItemPanelManager m_ItemPanelManager = new();
    public ItemPanel m_OutfitPanel = new();

    protected override void Awake()
    {
        // The first live menu keeps the slot; a holder that has been destroyed is replaced.
        if (Instance == null || Instance.IsDestroyed) Instance = this;
    }

    protected override void OnDestroy()
    {
        // Only the holder clears the slot, so destroying a second menu leaves the first one
        // reachable.
        if (Instance == this) Instance = null;
    }

    protected override void OnEnable() => TheEventManager.OnUpdateInfo += HandleOnUpdateInfo;

    protected override void OnDisable() => TheEventManager.OnUpdateInfo -= HandleOnUpdateInfo;

    protected override void Start()
    {
        var cam = GameObject.Find("Main Camera")?.GetComponent<Camera>();
        if (cam != null) TheUiManager.Instance?.SetCameraForPopupCanvas(cam);
        // This is the size LateUpdate compares with, so the camera is fitted again only after a
        // change.
        _screen = (Screen.width, Screen.height);
        m_PanelManager.Init();
        m_OutfitPanel.Init();
        // The item tracks and the music wait 0.05 s and so come after the rest of Start.
        Invoke(nameof(Init), 0.05f);
        foreach (var b in new[] { buPlayMode_Campain, buPlayMode_Nightmare, buVideoReward, buSetting, buFreeCoin })
        {
            var button = b;
            button?.onClick.AddListener(() => SetButton(button));
        }
        var player = TheDataManager.Instance?.THE_DATA_PLAYER;
        if (player != null)
        {
            // the counters hold the next level to play; the labels show the last one won
            SetText(txtCampaint_CurrentLevel, "LEVEL " + (player.iCampaint_CurrentLevel - 1));
            SetText(txtCampaint_HighScore, "BEST " + player.iCampaint_HighScore);
            // A counter of 1 shows LEVEL 0.
            SetText(txtNightmare_CurrentLevel, "LEVEL " + (player.iNightmare_CurrentLevel - 1));
            SetText(txtNightmare_HighScore, "BEST " + player.iNightmare_HighScore);
        }
        // OnEnable has already subscribed, so this first post fills the strength labels.
        TheEventManager.PostGameEvent_OnUpdateInfo();
        if (TheDataManager.Instance?.eMode == TheDataManager.MODE.Release) objTextTest?.SetActive(false);
    }

    (int w, int h) _screen;

    // A window resized or turned fullscreen is letterboxed again.
    protected override void LateUpdate()
    {
        if (_screen == (Screen.width, Screen.height)) return;
        _screen = (Screen.width, Screen.height);
        var cam = GameObject.Find("Main Camera")?.GetComponent<Camera>();
        if (cam != null) TheUiManager.Instance?.SetCameraForPopupCanvas(cam);
    }

    public void Init()
    {
        m_ItemPanelManager.Init();
        MusicManager.Instance?.Play(MusicMood.Menu);
    }

    public void SetButton(Button _button)
    {
        var sound = TheSoundManager.Instance;
        if (_button == buPlayMode_Campain) StartBattle(GAME_MODE.campain);
        else if (_button == buPlayMode_Nightmare) StartBattle(GAME_MODE.nightmare);
        else if (_button == buVideoReward)
        {
            sound?.PlaySound(TheSoundManager.SOUND.ui_click_next);
            TheUiManager.Instance?.ShowPopup(TheUiManager.POP_UP.video_reward);
        }
        else if (_button == buSetting)
        {
            sound?.PlaySound(TheSoundManager.SOUND.ui_click_next);
            TheUiManager.Instance?.ShowPopup(TheUiManager.POP_UP.setting);
        }
        else if (_button == buFreeCoin) sound?.PlaySound(TheSoundManager.SOUND.ui_click_next);
    }

    static void StartBattle(GAME_MODE mode)
    {
        TheSoundManager.Instance?.PlaySound(TheSoundManager.SOUND.ui_start_battle);
        var player = TheDataManager.Instance?.THE_DATA_PLAYER;
        // Both modes load the same Gameplay scene, so the choice travels in the player data and
        // has to be stored before the load.
        if (player != null) player.eGAME_MODE = mode;
        TheUiManager.Instance?.LoadScene(TheUiManager.SCENE.Gameplay);
    }

    public void HandleOnUpdateInfo()
    {
        // An empty slot keeps this "0". The HP label is not reset here, so it keeps its text when
        // the method returns early.
        SetText(txtPlayer_Shield, "0");
        SetText(txtPlayer_Hat, "0");
        SetText(txtPlayer_Damage, "0");
        var reg = TheWeaponManager.Instance;
        var player = TheDataManager.Instance?.THE_DATA_PLAYER;
        if (reg == null || player == null) return;
        var weapon = reg.GetWeapon(player.WEAPON_IN_USE);
        var shield = reg.GetShield(player.SHIELD_IN_USE);
        var hat = reg.GetHat(player.HAT_N_USE);
        var armor = reg.GetArmor(player.CURRENT_ARMOR);
        if (weapon != null) SetText(txtPlayer_Damage, weapon.iBaseDamage.ToString());
        if (shield != null) SetText(txtPlayer_Shield, shield.iConfig_BaseDefense.ToString());
        // The hat's bonus is added before the armor's, so its percentage counts the base HP alone.
        int hp = reg.GetCharacterData(KIND_OF_CHARACTER.character)?.BASE_HP ?? 0;
        if (hat != null)
        {
            SetText(txtPlayer_Hat, hat.iConfig_Headshot.ToString());
            // The cast drops the fraction: a base of 110 with a 15 percent hat gains 16, not 16.5,
            // and gives 126.
            hp += (int)(hat.iConfig_HpExtral / 100f * hp);
        }
        if (armor != null)
        {
            int armorHp = armor.iConfig_HP;
            // The shield's percentage raises the armor's HP, not the archer's: armor of 50 with a
            // shield of 25 percent adds 50 + 12 = 62. Without armor the shield adds no HP.
            if (shield != null) armorHp += (int)(float)(armor.iConfig_HP * shield.iConfig_HpArmorExtral / 100f);
            hp += armorHp;
            // Replaces the plain weapon damage written above: 40 with a 15 percent armor bonus
            // shows 46.
            if (weapon != null)
                SetText(txtPlayer_Damage, (weapon.iBaseDamage + (int)(float)(weapon.iBaseDamage * armor.iConfig_DamageExtral / 100f)).ToString());
        }
        SetText(txtPlayer_Hp, hp.ToString());
    }

    static void SetText(Text? label, string value) { if (label != null) label.text = value; }
}
