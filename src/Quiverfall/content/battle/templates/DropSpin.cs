namespace Quiverfall;

/// <summary>A falling item tumbles; the spin alternates so it needs no draw from the game's random sequence.</summary>
public class DropSpin : Behaviour
{
    static int _count { get => _countOf.Value; set => _countOf.Value = value; }
    static readonly PerEngine<int> _countOf = new();
    Rigidbody2D? _rb;

    protected override void Awake() => _rb = GetComponent<Rigidbody2D>();

    protected override void OnEnable()
    {
        if (_rb == null) return;
        _rb.angularVelocity = (_count++ % 2 == 0 ? 1f : -1f) * (200f + 40f * (_count % 4));
    }
}
