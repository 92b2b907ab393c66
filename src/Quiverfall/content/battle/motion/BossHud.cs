namespace Quiverfall;

/// <summary>
/// The boss's health bar under the level title while a boss lives, and its entrance sting. It only reads the
/// boss (health, death); the bar catches no presses.
/// </summary>
public sealed class BossHud : Behaviour
{
    public const string CANVAS = "Canvas_HUD";
    public static readonly Vector2 BAR_POS = new(0f, 378f), BAR_SIZE = new(440f, 30f);

    public Canvas? canvas;
    Image? _frame, _fill;
    CharacterBase? _boss;
    AudioSource? _voice;
    float _shown;

    public CharacterBase? Boss => _boss;
    public bool Showing => _frame != null && _frame.gameObject.activeSelf;
    public float Fill => _fill?.fillAmount ?? 0f;
    public int Stings { get; private set; }

    protected override void Start()
    {
        _voice = gameObject.AddComponent<AudioSource>();
    }

    protected override void LateUpdate()
    {
        if (_boss != null && (_boss.IsDestroyed || _boss.isDie || !_boss.gameObject.activeInHierarchy)) _boss = null;
        if (_boss == null)
        {
            var live = CombatantMotion.Live;
            for (int i = 0; i < live.Count; i++)
            {
                var o = live[i].owner;
                // a boss counts from its entrance: IsBoss is set and it has its boss health
                if (o != null && !o.IsDestroyed && o.IsBoss && !o.isDie && o.gameObject.activeInHierarchy && o.iOriginal_hp > 0) { Enter(o); break; }
            }
        }
        if (_boss == null) { if (_frame != null) _frame.gameObject.SetActive(false); return; }
        Build();
        if (_frame == null || _fill == null) return;
        _frame.gameObject.SetActive(true);
        _shown += Time.deltaTime;
        // eases toward the real figure so a hit reads as a drop
        _fill.fillAmount = Mathf.MoveTowards(_fill.fillAmount, Mathf.Clamp01(_boss.FACTOR_HP), Time.deltaTime * 1.5f);
        // the bar slides in as the boss arrives
        float u = Mathf.Clamp01(_shown / 0.25f);
        _frame.transform.localScale = new Vector3(0.6f + 0.4f * u, 1f, 1f);
        _frame.color = Color.white.WithAlpha(u);
    }

    void Enter(CharacterBase boss)
    {
        _boss = boss;
        _shown = 0f;
        Debug.Log($"boss entered: {boss.name}, drawn at {boss.transform.localScale.X:0.##}x");
        if (_fill != null) _fill.fillAmount = 1f;
        Stings++;
        var sound = TheSoundManager.Instance;
        if (_voice != null && (sound == null || !sound.Mute)) _voice.PlayOneShot(BossSting.Clip);
    }

    void Build()
    {
        if (_frame != null) return;
        canvas ??= GameObject.Find(CANVAS)?.GetComponent<Canvas>();
        if (canvas == null) return;
        var bg = Resources.Load<Sprite>("Sprites/UI/bar_bg");
        var fillArt = Resources.Load<Sprite>("Sprites/UI/bar_fill_red");
        _frame = Ui.CreateImage(canvas, "BossBar", bg, BAR_POS, BAR_SIZE + new Vector2(8f, 8f), bg != null ? Color.white : Pal.HudPanel);
        _fill = Ui.CreateImage(_frame, "Fill", fillArt, Vector2.Zero, BAR_SIZE, fillArt != null ? Pal.BossBar : Pal.BossBarPlain);
        _fill.type = Image.Type.Filled;
        _fill.fillMethod = Image.FillMethod.Horizontal;
        _fill.fillAmount = 1f;
        var label = Ui.CreateText(_frame, "Caption", "BOSS", Vector2.Zero, BAR_SIZE, 22, Color.white, TextAnchor.MiddleCenter, FontStyle.Bold);
        label.outlineWidth = 2f;
        label.raycastTarget = false;
    }
}
