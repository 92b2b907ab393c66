/*
 * Supplies the builders that Register files under their popup kinds, so a popup's objects are made
 * when its builder is called. Each builder first makes sure the video services are alive, then
 * lays out a panel, adds the screen's behaviour and hands it the controls it reacts to. In the
 * gift popup each WATCH button also carries a ConsumeAbleAds offer, whose reward name travels
 * through the video services and comes back as the id of the note popup.
 */
using static Quiverfall.TheEnumManager;

namespace Quiverfall;

/// <summary>Builds the note popup and the video-reward popup under the popup canvas.</summary>
public static class RewardScreens
{
    /// <summary>What each gift of the video-reward popup holds, in the note's granting order.</summary>
    public static readonly SUPPORT[][] GiftContents =
    {
        new[] { SUPPORT.supper_arrow, SUPPORT.freeze },
        new[] { SUPPORT.supper_arrow, SUPPORT.freeze, SUPPORT.more_hp },
        new[] { SUPPORT.supper_arrow, SUPPORT.freeze, SUPPORT.more_hp, SUPPORT.shield },
        new[] { SUPPORT.supper_arrow, SUPPORT.freeze, SUPPORT.more_hp, SUPPORT.shield },
    };

    public static void Register()
    {
        PersistentServices.PopupScreens[TheUiManager.POP_UP.note] = BuildNote;
        PersistentServices.PopupScreens[TheUiManager.POP_UP.video_reward] = BuildVideoReward;
    }

    public static GameObject BuildNote(Canvas canvas)
    {
        // The Ensure call in each builder matters because offers reach WatchVideo and
        // TheAdsManager through null-checked instances: without them a click would quietly do
        // nothing.
        RewardServices.Ensure();
        var root = PopupLook.Root(canvas, "note");
        var body = PopupLook.Panel(root, "Body", new Vector2(900f, 540f), new Vector2(0f, -20f));
        PopupLook.Title(body, "NOTICE", 540f, 760f);
        var note = root.gameObject.AddComponent<Note>();
        // The label starts blank; Note.SetNote fills it once the popup is open.
        note.txtContent = PopupLook.Label(body, "txtContent", "", new Vector2(0f, 40f), new Vector2(740f, 240f), 52,
            Pal.BodyText, TextAnchor.MiddleCenter, 0f);
        note.buBack = PopupLook.IconButton(body, "buBack", "icon_close", new Vector2(405f, 225f), 120f);
        note.buDone = PopupLook.Button(body, "buDone", "OK", new Vector2(0f, -175f), new Vector2(360f, 124f), "green", null, 60);
        // Escape is the X: a reward note closed that way forfeits its reward, as with the mouse
        KeyScreen.AddTo(root.gameObject, note.buBack, note.buDone);
        return root.gameObject;
    }

    public static GameObject BuildVideoReward(Canvas canvas)
    {
        RewardServices.Ensure();
        var root = PopupLook.Root(canvas, "video_reward");
        var body = PopupLook.Panel(root, "Body", new Vector2(1560f, 780f), new Vector2(0f, -30f));
        PopupLook.Title(body, "FREE GIFTS", 780f, 880f);
        var screen = root.gameObject.AddComponent<VideoReward>();
        screen.buClose = PopupLook.IconButton(body, "buClose", "icon_close", new Vector2(715f, 330f), 120f);
        PopupLook.Label(body, "Hint", "Watch a short video and the supports are yours!", new Vector2(0f, 235f), new Vector2(1300f, 70f), 42,
            Pal.BodyText, TextAnchor.MiddleCenter, 0f);

        var buttons = new Button[4];
        for (int i = 0; i < 4; i++)
        {
            // Card centres fall at -555, -185, 185 and 555, symmetric about the middle; with cards
            // 340 wide the step of 370 leaves gaps of 30.
            float x = -555f + i * 370f;
            var card = Ui.CreateImage(body, "Gift" + (i + 1), PopupLook.Kit("panel_dark"), new Vector2(x, -50f), new Vector2(340f, 450f));
            PopupLook.Label(card, "Caption", "GIFT " + (i + 1), new Vector2(0f, 165f), new Vector2(300f, 70f), 46, Pal.GoldText);
            // These are only the icons shown. The units really added are listed in Note.Grant, so
            // a change to one list has to be made in the other.
            var items = GiftContents[i];
            for (int k = 0; k < items.Length; k++)
            {
                // two columns of icons, each with its "+1"
                int col = k % 2, row = k / 2;
                // Four items fill (-70, 72), (70, 72), (-70, -40) and (70, -40). A fifth would
                // land at y -152, almost level with the WATCH button at -165.
                var pos = new Vector2(-70f + col * 140f, 72f - row * 112f);
                // The enum member's name doubles as the sprite's name, so renaming a support also
                // means renaming its picture.
                Ui.CreateImage(card, items[k].ToString(), Resources.Load<Sprite>("Sprites/Items/" + items[k]), pos, new Vector2(88f, 88f))
                    .preserveAspect = true;
                PopupLook.Label(card, "Plus", "+1", pos + new Vector2(42f, -34f), new Vector2(80f, 46f), 34, Color.white);
            }
            var watch = PopupLook.Button(card, "buWacthAds" + (i + 1), "WATCH", new Vector2(0f, -165f), new Vector2(300f, 106f), "gold", "icon_video", 42);
            // Relies on gift_1 to gift_4 having consecutive values: i = 2 gives 2 + 2 = 4, which
            // is "gift_3". The name must match a case in ConsumeAbleAds.VideoWatches, which later
            // parses it back into the enum.
            ConsumeAbleAds.AddTo(watch, ((TheAdsManager.REWARED_VIDEO)((int)TheAdsManager.REWARED_VIDEO.gift_1 + i)).ToString());
            buttons[i] = watch;
        }
        screen.buWacthAds1 = buttons[0];
        screen.buWacthAds2 = buttons[1];
        screen.buWacthAds3 = buttons[2];
        screen.buWacthAds4 = buttons[3];
        KeyScreen.AddTo(root.gameObject, screen.buClose);
        return root.gameObject;
    }
}
