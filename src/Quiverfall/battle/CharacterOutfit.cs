/*
 * Dresses a combatant by writing sprites into its renderers, and turns the hat, shield or weapon
 * into a falling item. Awake blanks the slots, Init later fills them from the equipment on the
 * CharacterBase of the same object, and the public drop methods pass their renderer to the shared
 * Drop, which dresses a pooled item in the same pose and empties the slot. Init copies sprites
 * once, so the owner's equipment must be assigned before it runs.
 */
namespace Quiverfall;

/// <summary>The equipment a combatant shows (weapon, shield, hat, armor, cloak) and throws off as falling items.</summary>
public class CharacterOutfit : Behaviour
{
    public TheEnumManager.KIND_OF_CHARACTER eKindOfCharacter;
    /// <summary>Keeps the item the template put in the hand (a mage's staff) rather than showing the weapon drawn.</summary>
    public bool bKeepsHeldItem;
    Transform? _tranHat, _tranShield, _tranWeapon;
    /// <summary>
    /// Latches set by the drop methods and not cleared in this class, so dressing again through
    /// Init does not make a piece droppable again.
    /// </summary>
    public bool bDropHat, bDropShield, bDropWeapon;
    public GameObject? objDroppingItem;
    public SpriteRenderer? _shield, _hat, _weapon, _armor, _cloak;

    protected override void Awake()
    {
        _tranHat = _hat?.transform;
        _tranShield = _shield?.transform;
        _tranWeapon = _weapon?.transform;
        // Only a combatant that keeps its held item starts with something in the hand.
        if (!bKeepsHeldItem) SetWeapon(null);
        SetArmor(null);
        SetCloak(null);
        SetHat(null);
        SetShield(null);
    }

    public void Init()
    {
        var owner = GetComponent<CharacterBase>();
        if (owner == null) return;
        // Other kinds return before armor and cloak, which stay blank from Awake. A missing piece
        // leaves its slot untouched rather than clearing it.
        if (eKindOfCharacter != TheEnumManager.KIND_OF_CHARACTER.character)
        {
            if (!bKeepsHeldItem && owner.WEAPON != null) SetWeapon(owner.WEAPON.GetSprite<Sprite>());
            if (owner.SHIELD != null) SetShield(owner.SHIELD.GetSprite<Sprite>());
            if (owner.HAT != null) SetHat(owner.HAT.GetSprite<Sprite>());
            return;
        }
        if (owner.HAT != null) SetHat(owner.HAT.GetSprite<Sprite>());
        if (owner.WEAPON != null) SetWeapon(owner.WEAPON.GetSprite<Sprite>());
        if (owner.SHIELD != null) SetShield(owner.SHIELD.GetSprite<Sprite>());
        if (owner.ARMOR != null)
        {
            SetArmor(owner.ARMOR.GetArmorSprite<Sprite>());
            SetCloak(owner.ARMOR.GetCloakSprite<Sprite>());
        }
    }

    public void SetHat(Sprite? _sprite) { if (_hat != null) _hat.sprite = _sprite; }
    public void SetShield(Sprite? _sprite) { if (_shield != null) _shield.sprite = _sprite; }
    public void SetWeapon(Sprite? _sprite) { if (_weapon != null) _weapon.sprite = _sprite; }
    public void SetArmor(Sprite? _sprite) { if (_armor != null) _armor.sprite = _sprite; }
    public void SetCloak(Sprite? _sprite) { if (_cloak != null) _cloak.sprite = _sprite; }

    public void DropHat()
    {
        if (bDropHat) return;
        // Set before the pool is asked, so a drop that gets no item still counts as done.
        bDropHat = true;
        Drop(_hat, _tranHat);
    }

    public void DropShield()
    {
        if (bDropShield) return;
        bDropShield = true;
        Drop(_shield, _tranShield);
    }

    public void DropWeapon()
    {
        if (bDropWeapon) return;
        bDropWeapon = true;
        Drop(_weapon, _tranWeapon);
    }

    void Drop(SpriteRenderer? _renderer, Transform? _tran)
    {
        var pool = TheObjectPoolingManager.Instance?.GetObjectPooling(TheEnumManager.POOL.drop_item);
        objDroppingItem = pool?.GetObject();
        if (objDroppingItem != null)
        {
            var item = objDroppingItem.GetComponent<DropItem>();
            // The sprite must be copied before the last line of this method clears the renderer.
            item?.SetSprite(_renderer?.sprite);
            if (item?._thisSpriteRenderder != null && _renderer != null) item._thisSpriteRenderder.flipX = _renderer.flipX;
            var from = _tran ?? transform;
            objDroppingItem.transform.position = from.position;
            objDroppingItem.transform.eulerAngles = from.eulerAngles;
            // World scale is written as local scale, so the sizes match as long as the item's
            // parent is unscaled.
            objDroppingItem.transform.localScale = from.lossyScale;
            objDroppingItem.SetActive(true);
            item?.AddForce();
        }
        // Runs even when the pool gave nothing: the piece leaves the combatant either way.
        if (_renderer != null) _renderer.sprite = null;
    }
}
