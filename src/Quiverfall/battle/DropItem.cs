/*
 * Flies a pooled sprite off with one random impulse and deactivates it once it leaves the field.
 * Awake must have cached the body before AddForce, which otherwise does nothing.
 */
namespace Quiverfall;

/// <summary>A piece of outfit knocked off a combatant: pops up and sideways, falls, and goes back to its pool off the field.</summary>
public class DropItem : Behaviour
{
    public SpriteRenderer? _thisSpriteRenderder;
    Rigidbody2D? _thisRigi;
    Transform? _thisTran;
    GameObject? _thisGameoject;
    public Vector2 vCurrentPos;

    protected override void Awake()
    {
        _thisGameoject = gameObject;
        _thisTran = transform;
        _thisRigi = GetComponent<Rigidbody2D>();
    }

    public void SetSprite(Sprite? _sprite)
    {
        if (_thisSpriteRenderder != null) _thisSpriteRenderder.sprite = _sprite;
    }

    public void AddForce()
    {
        if (_thisRigi == null) return;
        float u = Random.Range(-1f, 1f);
        float m = Random.Range(0.5f, 8f);
        // The factor scales both axes, so the push is never flatter than 45 degrees.
        _thisRigi.AddForce(new Vector2(u, 1f) * m, ForceMode2D.Impulse);
    }

    protected override void Update()
    {
        if (_thisTran == null || _thisGameoject == null) return;
        var p = _thisTran.position;
        vCurrentPos = new Vector2(p.X, p.Y);
        // The top is not tested: a piece that flies high stays active until it passes a side or
        // the bottom.
        if (vCurrentPos.X > 10f || vCurrentPos.X < -10f || vCurrentPos.Y < -6.3f)
            _thisGameoject.SetActive(false);
    }
}
