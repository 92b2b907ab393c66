/*
 * Ties one collider and rigid body to its combatant, so that Arrow can find the victim and tell
 * head from body. It listens for deaths while enabled and reacts only to its owner's.
 */
namespace Quiverfall;

/// <summary>One part of a combatant's ragdoll. At its owner's death it turns solid and, for the head, is knocked away.</summary>
public class BodyComponent : Behaviour
{
    public CharacterBase? m_CharacterOwer;
    public bool IsHead;
    Transform? _thisTran;
    Collider2D? _thisCollider;
    Rigidbody2D? _thisRigi;

    /// <summary>
    /// Looks the component up when Awake has not cached it yet.
    /// </summary>
    public Collider2D? COLLIDER => _thisCollider ?? GetComponent<Collider2D>();
    public Rigidbody2D? RIGIDBODY => _thisRigi ?? GetComponent<Rigidbody2D>();

    protected override void Awake()
    {
        _thisTran = transform;
        _thisCollider = GetComponent<Collider2D>();
        _thisRigi = GetComponent<Rigidbody2D>();
    }

    protected override void OnEnable()
    {
        TheEventManager.OnCharacterDie += HandleCharacterDie;
    }

    protected override void OnDisable()
    {
        TheEventManager.OnCharacterDie -= HandleCharacterDie;
    }

    public void SetTrigger(bool _isTrigger)
    {
        var col = COLLIDER;
        if (col != null) col.isTrigger = _isTrigger;
    }

    void HandleCharacterDie(CharacterBase _character)
    {
        if (_character != m_CharacterOwer) return;
        SetTrigger(false);
        if (!IsHead) return;
        var rb = RIGIDBODY;
        if (rb == null) return;
        float r = Random.Range(15f, 30f);
        var dir = _character.IsPlayer ? new Vector2(-1f, 1f) : new Vector2(1f, 1f);
        // Needs a dynamic body, which is why both Die methods switch on the ragdoll before posting
        // the death. The player's head flies up and left, others up and right; r = 20 gives an
        // enemy (20, 20).
        rb.AddForce(dir * r, ForceMode2D.Impulse);
    }
}
