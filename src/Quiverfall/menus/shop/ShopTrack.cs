namespace Quiverfall;

/// <summary>
/// What the weapon, shield, hat and armor tracks share: a card with the item's icon and figures, a price or
/// equip caption, a lock while the player's level is too low, a buying frame, and a glow behind the equipped
/// item. The track keeps no state beyond its item: everything is read again from the player record.
/// </summary>
public abstract class ShopTrack : Behaviour
{
    public Image? imaIcon;
    public Text? txtPrice;
    public Text? txtValue;
    public Text? txtRequestLevel;
    public GameObject? objBuyingFrame;
    public Button? buChoose;
    public Button? buBack;
    public Button? buBuy;
    public Image? imaTrack;
    public Sprite? spriTrackBlue;
    public Sprite? sprTrackYellow;
    public GameObject? objRay;
    public Image? imaLock;
    public Vector3 vEuler;
    /// <summary>The coin beside the price; shown only while the item is for sale.</summary>
    public GameObject? objCoin;

    // ---- the item, as each kind answers it ----
    protected abstract bool HasItem { get; }
    protected abstract bool Owned { get; set; }
    protected abstract bool Equipped { get; set; }
    protected abstract int Price { get; }
    protected abstract int LevelUnlock { get; }
    protected abstract bool Unlocked { get; }
    protected abstract TheSoundManager.SOUND EquipSound { get; }
    protected abstract Button? PreviewButton { get; }
    protected virtual Button? RemoveButton => null;
    protected abstract void ShowInPreview();

    protected static int Top => TheDataManager.Instance?.THE_DATA_PLAYER.CURRENT_LEVEL_TO_UNLOCK_ITEM ?? 1;

    protected override void Awake()
    {
        foreach (var b in new[] { buChoose, buBack, buBuy, PreviewButton, RemoveButton })
        {
            var button = b;
            button?.onClick.AddListener(() => SetButton(button));
        }
    }

    protected override void OnEnable() => TheEventManager.OnUpdateInfo += HandleUpdateInfo;

    protected override void OnDisable() => TheEventManager.OnUpdateInfo -= HandleUpdateInfo;

    protected override void Update()
    {
        vEuler.Z -= 0.1f;
        if (objRay != null) objRay.transform.eulerAngles = vEuler;
    }

    public void HandleUpdateInfo()
    {
        objBuyingFrame?.SetActive(false);
        objRay?.SetActive(false);
        if (!HasItem) return;
        if (Owned)
        {
            if (imaTrack != null) imaTrack.sprite = sprTrackYellow;
            if (Equipped)
            {
                objRay?.SetActive(true);
                SetText(txtPrice, "EQUIPED");
            }
            else SetText(txtPrice, "EQUIP");
        }
        else
        {
            if (imaTrack != null) imaTrack.sprite = spriTrackBlue;
            SetText(txtPrice, Price.ToString());
        }
        objCoin?.SetActive(!Owned);
        RemoveButton?.gameObject.SetActive(Owned && Equipped);
        if (Unlocked)
        {
            if (imaLock != null) imaLock.color = Color.white * 0f;
            if (imaIcon != null) imaIcon.color = Color.white;
            SetText(txtRequestLevel, "");
        }
        else
        {
            // Locked at the unlock level itself too: the level to reach is worth showing there as well.
            SetText(txtRequestLevel, "LVL " + LevelUnlock);
            if (imaLock != null) imaLock.color = Color.white;
            if (imaIcon != null) imaIcon.color = Pal.LockedIcon;
        }
    }

    public void SetButton(Button _button)
    {
        if (!HasItem) return;
        ShowInPreview();
        var sound = TheSoundManager.Instance;
        if (_button == buChoose)
        {
            if (Owned)
            {
                Equipped = true;
                TheEventManager.PostGameEvent_OnChangeOutfit();
                TheEventManager.PostGameEvent_OnUpdateInfo();
                sound?.PlaySound(EquipSound);
            }
            else if (Unlocked || TheDataManager.Instance?.eMode == TheDataManager.MODE.Debug)
            {
                if ((TheDataManager.Instance?.THE_DATA_PLAYER.iCoin ?? 0) < Price) RefuseCoins();
                else
                {
                    sound?.PlaySound(TheSoundManager.SOUND.ui_click_next);
                    objBuyingFrame?.SetActive(true);
                }
            }
            else
            {
                // Still locked at the unlock level itself: the same note tells the player why.
                ShowNote(Note.NOTE.not_enough_level_to_unlock);
                sound?.PlaySound(TheSoundManager.SOUND.ui_click_next);
            }
        }
        else if (_button == buBuy) Buy();
        else if (_button == buBack)
        {
            sound?.PlaySound(TheSoundManager.SOUND.ui_click_back);
            objBuyingFrame?.SetActive(false);
        }
        else if (_button == RemoveButton && RemoveButton != null) Remove();
    }

    public void Buy()
    {
        var player = TheDataManager.Instance?.THE_DATA_PLAYER;
        if (player == null || !HasItem) return;
        // A frame left open on a hidden panel missed the coins spent meanwhile: test again.
        if (player.iCoin < Price)
        {
            objBuyingFrame?.SetActive(false);
            RefuseCoins();
            return;
        }
        player.iCoin -= Price;
        Owned = true;
        TheSoundManager.Instance?.PlaySound(TheSoundManager.SOUND.sfx_coin);
        TheEventManager.PostGameEvent_OnUpdateInfo();
        SetupAgain();
        objBuyingFrame?.SetActive(false);
    }

    /// <summary>Takes the item off: its slot goes empty.</summary>
    public virtual void Remove()
    {
        if (!HasItem) return;
        Equipped = false;
        TheEventManager.PostGameEvent_OnChangeOutfit();
        TheEventManager.PostGameEvent_OnUpdateInfo();
        TheSoundManager.Instance?.PlaySound(TheSoundManager.SOUND.ui_click_back);
    }

    protected abstract void SetupAgain();

    internal static void RefuseCoins()
    {
        TheSoundManager.Instance?.PlaySound(TheSoundManager.SOUND.ui_show_popup);
        ShowNote(Note.NOTE.not_enough_coin);
    }

    internal static void ShowNote(Note.NOTE note)
    {
        TheUiManager.Instance?.ShowPopup(TheUiManager.POP_UP.note);
        Note.SetNote(note.ToString());
    }

    protected static void SetText(Text? label, string value) { if (label != null) label.text = value; }

    /// <summary>Longest side of the icon for a thin item; 0 keeps the authored size.</summary>
    public float fIconSide;

    protected void SetIcon(Sprite? sprite)
    {
        if (imaIcon == null) return;
        imaIcon.sprite = sprite;
        if (fIconSide <= 0f || sprite == null || sprite.size.X <= 0f || sprite.size.Y <= 0f) return;
        // a thin spear gets the whole length, a round chakram less, so they look alike in weight
        float ratio = MathF.Min(sprite.size.X, sprite.size.Y) / MathF.Max(sprite.size.X, sprite.size.Y);
        float side = fIconSide * MathF.Sqrt(0.3f / MathF.Max(0.3f, ratio));
        imaIcon.rectTransform.sizeDelta = new Vector2(side, side);
    }

    /// <summary>Puts a sprite on one of the large previews of the menu.</summary>
    protected static void Preview(GameObject? target, Sprite? sprite)
    {
        var r = target?.GetComponent<SpriteRenderer>();
        if (r != null) r.sprite = sprite;
        ItemPreviewHandler.instance?.Picked(target);
    }
}
