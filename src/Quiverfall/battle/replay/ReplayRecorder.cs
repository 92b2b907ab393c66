namespace Quiverfall;

/// <summary>
/// Keeps the battle camera's last four seconds for the final-shot replay, on the drawing side only: it reads
/// what is drawn and where the last blow landed, and changes nothing of the battle. One buffer serves the
/// whole run, so a battle allocates nothing for it.
/// </summary>
public class ReplayRecorder : Behaviour
{
    public static ReplayRecorder? Instance { get => _instanceOf.Value; set => _instanceOf.Value = value; }
    static readonly PerEngine<ReplayRecorder?> _instanceOf = new();
    static ReplayBuffer? _shared { get => _sharedOf.Value; set => _sharedOf.Value = value; }
    static readonly PerEngine<ReplayBuffer?> _sharedOf = new();

    public const float Seconds = 4f;
    /// <summary>Off in a host that draws nothing (headless runs, benchmarks); on wherever frames are shown or tested.</summary>
    public static bool Recording { get => _recordingOf.Value; set => _recordingOf.Value = value; }
    static readonly PerEngine<bool> _recordingOf = new(static () => true);
    /// <summary>A hit this soon before a kill is the blow that made it.</summary>
    const float HitToKill = 0.35f;

    public Camera? cam;
    public ReplayBuffer Buffer => _shared!;

    /// <summary>Game time and world position of the last enemy's fall; none before the first kill.</summary>
    public bool HasFinalBlow { get; private set; }
    public float FinalBlowTime { get; private set; }
    public Vector2 FinalBlowAt { get; private set; }
    public bool FinalBlowWasHeadshot { get; private set; }

    float _lastHitTime = float.NegativeInfinity;
    Vector2 _lastHitAt;
    bool _lastHitHead;
    TheEventManager.CharacterHitEvent? _onHit, _onHead;
    TheEventManager.CharacterEvent? _onDie;

    protected override void Awake()
    {
        Instance = this;
        _shared ??= new ReplayBuffer(Seconds);
        _shared.Clear();
        _onHit = (_, arrow) => NoteHit(arrow, false);
        _onHead = (_, arrow) => NoteHit(arrow, true);
        _onDie = NoteDeath;
    }

    protected override void OnEnable()
    {
        TheEventManager.OnWeaponHitBody += _onHit;
        TheEventManager.OnWeaponHitHeadshot += _onHead;
        TheEventManager.OnCharacterDie += _onDie;
    }

    protected override void OnDisable()
    {
        TheEventManager.OnWeaponHitBody -= _onHit;
        TheEventManager.OnWeaponHitHeadshot -= _onHead;
        TheEventManager.OnCharacterDie -= _onDie;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        // the next battle starts a record of its own; the sprites of this one are let go
        _shared?.Clear();
    }

    // last in the frame's own work, so the record shows what this frame draws; a frozen battle adds nothing
    protected override void LateUpdate()
    {
        if (!Recording || cam == null || cam.IsDestroyed || Time.deltaTime <= 0f || ReplayDirector.IsPlaying) return;
        _shared!.Capture(cam, Time.time);
    }

    void NoteHit(Arrow arrow, bool head)
    {
        if (arrow._CharacterOwner is not { } owner || !owner.IsPlayer) return;
        _lastHitTime = Time.time;
        _lastHitAt = arrow.CURRENT_POS;
        _lastHitHead = head;
    }

    void NoteDeath(CharacterBase who)
    {
        if (who.IsPlayer) return;
        HasFinalBlow = true;
        bool byHit = Time.time - _lastHitTime <= HitToKill;
        FinalBlowTime = byHit ? _lastHitTime : Time.time;
        var p = who.m_tranBody != null ? who.m_tranBody.position : who.transform.position;
        FinalBlowAt = byHit ? _lastHitAt : new Vector2(p.X, p.Y);
        FinalBlowWasHeadshot = byHit && _lastHitHead;
    }
}
