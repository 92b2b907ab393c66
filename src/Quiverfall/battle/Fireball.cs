namespace Quiverfall;

/// <summary>A projectile that explodes on contact; its blast hurts or freezes combatants and sets off nearby fireballs of its kind.</summary>
public class Fireball : Arrow
{
    public bool isReadyToExplosion = true;
    public GameObject? objEffectExplosion;

    public Fireball()
    {
        eKindOfArrow = TheEnumManager.KIND_OF_ARROW.fireball;
    }

    public override void Explosion()
    {
        if (!isReadyToExplosion) return;
        isReadyToExplosion = false;
        Invoke(nameof(ResetReadyState), 0.3f);

        // Post first, while the fireball still stands where it blew up.
        TheEventManager.PostEvent_FireballExplosion(this);

        var pool = DATA?.eExplosion;
        if (pool.HasValue)
        {
            PlaySound(DATA!.bFreeze ? TheSoundManager.SOUND.sfx_ice_break : TheSoundManager.SOUND.sfx_explosion);
            objEffectExplosion = TheObjectPoolingManager.Instance?.GetObjectPooling(pool.Value)?.GetObject();
            if (objEffectExplosion != null)
            {
                var p = CURRENT_POS;
                objEffectExplosion.transform.position = new Vector3(p.X, p.Y, 0f);
                objEffectExplosion.SetActive(true);
            }
        }
        var go = _thisGameobject ?? gameObject;
        go.SetActive(false);
        // made for this one throw (enemy shots are not pooled): gone at the end of the frame rather than kept forever
        if (!IsThrownByPlayer) Destroy(go);
    }

    void ResetReadyState() => isReadyToExplosion = true;

    public override void HandleFireballExplosion(Fireball _fireball)
    {
        if (_fireball == this || _fireball.eWeapon != eWeapon) return;
        if (Vector2.Distance(_fireball.CURRENT_POS, CURRENT_POS) < 1.5f) Explosion();
    }
}
