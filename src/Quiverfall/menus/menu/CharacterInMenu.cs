/*
 * Dresses five sprite renderers in the equipped items and does so again at each OnChangeOutfit
 * event while the component is enabled. Start dresses the archer once, so no event is needed for
 * the first look. PanelManager.Show calls Active, which moves the object away and back without
 * deactivating it, so the event subscription stays in place.
 */
using static Quiverfall.TheEnumManager;

namespace Quiverfall;

/// <summary>The archer of the menu: wears what is equipped, throws now and then, steps aside for the supports panel.</summary>
public class CharacterInMenu : Behaviour
{
    public static readonly Vector3 HIDDEN_POS = new(1000f, 1000f, 1000f);

    public Vector3 vOriginalPos;
    public SpriteRenderer? _shield, _hat, _weapon, _armor, _cloak;

    protected override void Awake()
    {
        InvokeRepeating(nameof(PlayAnimationThrow), 3f, 6f);
        // Active(true) returns the archer here, so this must be read before anything sends it to
        // HIDDEN_POS.
        vOriginalPos = transform.position;
    }

    protected override void OnEnable() => TheEventManager.OnChangeOutfit += HandleChangeOutfit;

    protected override void OnDisable() => TheEventManager.OnChangeOutfit -= HandleChangeOutfit;

    protected override void Start() => HandleChangeOutfit();

    public void PlayAnimationThrow() => GetComponent<AnimationManager>()?.GetAnimation("throw")?.Play();

    public void HandleChangeOutfit()
    {
        // Clearing first means an unequipped slot, or a missing registry or player, shows nothing
        // rather than the last sprite.
        Set(_shield, null); Set(_hat, null); Set(_weapon, null); Set(_armor, null); Set(_cloak, null);
        var reg = TheWeaponManager.Instance;
        var player = TheDataManager.Instance?.THE_DATA_PLAYER;
        if (reg == null || player == null) return;
        var shield = reg.GetShield(player.SHIELD_IN_USE);
        if (shield != null) Set(_shield, shield.GetSprite<Sprite>());
        var hat = reg.GetHat(player.HAT_N_USE);
        if (hat != null) Set(_hat, hat.GetSprite<Sprite>());
        var weapon = reg.GetWeapon(player.WEAPON_IN_USE);
        if (weapon != null) Set(_weapon, weapon.GetSprite<Sprite>());
        var armor = reg.GetArmor(player.CURRENT_ARMOR);
        if (armor != null)
        {
            // The cloak has no equipped item of its own; it comes with the armor.
            Set(_armor, armor.GetArmorSprite<Sprite>());
            Set(_cloak, armor.GetCloakSprite<Sprite>());
        }
    }

    static void Set(SpriteRenderer? r, Sprite? s) { if (r != null) r.sprite = s; }

    public void Active(bool _active) => transform.position = _active ? vOriginalPos : HIDDEN_POS;
}
