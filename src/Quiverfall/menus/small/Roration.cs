namespace Quiverfall;

/// <summary>A slowly turning decoration (sun rays behind a logo): a fixed step per frame, clockwise.</summary>
public class Roration : Behaviour
{
    public Vector3 vEuler;
    public Transform? m_tran;
    public float fSpeed = 0.1f;

    protected override void Update()
    {
        if (m_tran == null) return;
        vEuler.Z -= fSpeed;
        m_tran.eulerAngles = vEuler;
    }
}
