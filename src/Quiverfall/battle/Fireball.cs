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

        TheEnumManager.POOL? pool = eWeapon switch
        {
            TheEnumManager.WEAPON.fireball_yellow => TheEnumManager.POOL.effect_explosion_yellow,
            TheEnumManager.WEAPON.fireball_blue => TheEnumManager.POOL.effect_explosion_Blue,
            TheEnumManager.WEAPON.fireball_freeze => TheEnumManager.POOL.effect_explosion_Freeze,
            TheEnumManager.WEAPON.fireball_boss => TheEnumManager.POOL.effect_explosion_Boss,
            _ => null,
        };
        if (pool.HasValue)
        {
            PlaySound(eWeapon == TheEnumManager.WEAPON.fireball_freeze ? TheSoundManager.SOUND.sfx_ice_break : TheSoundManager.SOUND.sfx_explosion);
            objEffectExplosion = TheObjectPoolingManager.Instance?.GetObjectPooling(pool.Value)?.GetObject();
            if (objEffectExplosion != null)
            {
                var p = CURRENT_POS;
                objEffectExplosion.transform.position = new Vector3(p.X, p.Y, 0f);
                objEffectExplosion.SetActive(true);
            }
        }
        (_thisGameobject ?? gameObject).SetActive(false);
    }

    void ResetReadyState() => isReadyToExplosion = true;

    public override void HandleFireballExplosion(Fireball _fireball)
    {
        if (_fireball == this || _fireball.eWeapon != eWeapon) return;
        if (Vector2.Distance(_fireball.CURRENT_POS, CURRENT_POS) < 1.5f) Explosion();
    }
}
