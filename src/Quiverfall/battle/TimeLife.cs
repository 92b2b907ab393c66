using System.Collections;

namespace Quiverfall;

/// <summary>Ends an effect's life after a set time: pooled effects go back to their pool, others are destroyed.</summary>
public class TimeLife : Behaviour
{
    public enum ACTIVE { DESTROY = 0, ACTIVE = 1 }

    public ACTIVE eActive = ACTIVE.ACTIVE;
    public float fTimelife = 1f;
    public bool bUnscaleTime;

    GameObject? _thisGameobject;
    WaitForSeconds? _wait, _waitScale;

    protected override void Awake()
    {
        _thisGameobject = gameObject;
        _wait = new WaitForSeconds(fTimelife);
        _waitScale = new WaitForSeconds(fTimelife * Time.timeScale);
    }

    protected override void OnEnable()
    {
        StartCoroutine(IeLife());
    }

    IEnumerator IeLife()
    {
        yield return bUnscaleTime ? _waitScale : _wait;
        if (_thisGameobject == null) yield break;
        if (eActive == ACTIVE.ACTIVE) _thisGameobject.SetActive(false);
        else Destroy(_thisGameobject);
    }
}
