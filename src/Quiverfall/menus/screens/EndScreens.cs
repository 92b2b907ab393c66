/*
 * Supplies the popup screens that end or interrupt a battle. Register files one builder per popup
 * kind in PersistentServices.PopupScreens, so it has to run before the popup manager makes its
 * canvas. Each builder creates a root, adds the screen's component (Victory, Gameover or Pause) to
 * it, lays out a panel and stores the buttons and texts in that component's fields. KeyScreen then
 * ties keys to the chosen buttons, and the root object is returned.
 */
namespace Quiverfall;

/// <summary>
/// Builds the battle's end screens (victory, game over, pause) under the popup canvas. Boot registers the
/// builders; the popup manager calls them when it makes its canvas.
/// </summary>
public static class EndScreens
{
    public static void Register()
    {
        // The popup kind is the key, so registering again replaces the builder instead of adding a
        // second one.
        PersistentServices.PopupScreens[TheUiManager.POP_UP.victory] = BuildVictory;
        PersistentServices.PopupScreens[TheUiManager.POP_UP.gameover] = BuildGameover;
        PersistentServices.PopupScreens[TheUiManager.POP_UP.pause] = BuildPause;
    }

    public static GameObject BuildVictory(Canvas canvas)
    {
        RewardServices.Ensure();
        var root = PopupLook.Root(canvas, "victory");
        var screen = root.gameObject.AddComponent<Victory>();

        // Made before Body, so the rays are an earlier sibling and are drawn behind the panel.
        var ray = Ui.CreateImage(root, "objRay", EndScreenArt.Rays(), new Vector2(0f, 120f), new Vector2(1400f, 1400f));
        ray.gameObject.AddComponent<RaySpin>();
        screen.objRay = ray.gameObject;

        // The panel, the title and the stars all take their place from this height, so they move
        // together when it changes.
        const float h = 700f;
        var body = PopupLook.Panel(root, "Body", new Vector2(1040f, h), new Vector2(0f, -10f));
        screen.m_animatorPopup = body.gameObject;
        PopupLook.Title(body, "VICTORY!", h, 960f);
        // The middle star is larger and higher: 150 wide at y 462, against 115 at y 438 for the
        // two at x -175 and 175.
        for (int i = -1; i <= 1; i++)
        {
            float s = i == 0 ? 150f : 115f;
            Ui.CreateImage(body, "Star", PopupLook.Kit("icon_star"), new Vector2(i * 175f, h * 0.5f + (i == 0 ? 112f : 88f)), new Vector2(s, s));
        }

        screen.txtLevel = PopupLook.Label(body, "txtLevel", "LEVEL", new Vector2(0f, 175f), new Vector2(700f, 80f), 64, Color.white, outline: 5f);
        screen.txtScore = PopupLook.Label(body, "txtScore", "SCORE: 0", new Vector2(0f, 95f), new Vector2(700f, 70f), 54, Pal.BodyText, outline: 0f);
        screen.txtBest = PopupLook.Label(body, "txtBest", "BEST: 0", new Vector2(0f, 25f), new Vector2(700f, 64f), 46, Pal.BodyTextSoft, outline: 0f);

        var badge = Ui.CreateImage(body, "objHighscoreIcon", EndScreenArt.Badge(), new Vector2(345f, 112f), new Vector2(170f, 170f));
        // over the badge's foot, clear of the gift row under it
        var best = PopupLook.Label(badge, "Caption", "NEW BEST!", new Vector2(0f, -80f), new Vector2(260f, 56f), 40, Pal.GoldText, outline: 4f);
        best.outlineColor = Pal.TitleInk;
        screen.objHighscoreIcon = badge.gameObject;
        // the caption waits for the count-up, so it never stands beside the old best
        var caption = badge.gameObject.AddComponent<HighscoreCaption>();
        caption.m_Victory = screen;
        caption.objCaption = best.gameObject;

        // one row inside the panel, so a popup over it (the rating request) hides all of it: the replay
        // offer, the gift, the offer to double it
        var strip = Ui.CreateImage(body, "CoinGift", PopupLook.Kit("bar_bg"), new Vector2(-55f, -80f), new Vector2(400f, 110f));
        Ui.CreateImage(strip, "Glow", EndScreenArt.Glow(), new Vector2(-130f, 0f), new Vector2(200f, 200f));
        Ui.CreateImage(strip, "Coin", PopupLook.Kit("icon_coin"), new Vector2(-130f, 0f), new Vector2(110f, 110f));
        screen.txtCoinGift = PopupLook.Label(strip, "txtCoinGift", "", new Vector2(60f, 2f), new Vector2(250f, 100f), 68, Pal.GoldText,
            TextAnchor.MiddleLeft, 5f);

        var size = new Vector2(360f, 124f);
        screen.buMenu = PopupLook.Button(body, "buMenu", "MENU", new Vector2(-230f, -215f), size, "red", "icon_home");
        screen.buContinue = PopupLook.Button(body, "buContinue", "NEXT", new Vector2(230f, -215f), size, "green", "icon_next");
        screen.buWatchAds = PopupLook.Button(body, "buWatchAds", "x2 COINS", new Vector2(315f, -80f), new Vector2(300f, 110f), "gold", "icon_video", 38);
        // The reward's kind is passed as text, so the enum member's name is part of the contract
        // with ConsumeAbleAds.
        ConsumeAbleAds.AddTo(screen.buWatchAds, TheAdsManager.REWARED_VIDEO.x2_giftcoin.ToString());
        // The director sits on the body and gets the Victory component and its own button; the
        // button calls its Play.
        var replay = body.gameObject.AddComponent<ReplayDirector>();
        replay.victory = screen;
        replay.buReplay = PopupLook.Button(body, "buReplay", "REPLAY", new Vector2(-370f, -80f), new Vector2(190f, 96f), "blue", "icon_play", 30);
        replay.buReplay.onClick.AddListener(replay.Play);
        // Starts hidden, so REPLAY appears only once other code switches it on.
        replay.buReplay.gameObject.SetActive(false);
        // The slot that takes the back button in the records panel is null here, so no button is
        // tied to Escape; NEXT is the main choice.
        KeyScreen.AddTo(root.gameObject, null, screen.buContinue);
        return root.gameObject;
    }

    public static GameObject BuildGameover(Canvas canvas)
    {
        RewardServices.Ensure();
        var root = PopupLook.Root(canvas, "gameover", 0.72f);
        var screen = root.gameObject.AddComponent<Gameover>();

        const float h = 640f;
        var body = PopupLook.Panel(root, "Body", new Vector2(960f, h), new Vector2(0f, -20f));
        PopupLook.Title(body, "DEFEAT", h, 860f);
        PopupLook.Label(body, "Message", "Your archer has fallen!", new Vector2(0f, 170f), new Vector2(800f, 70f), 52, Pal.BodyText, outline: 0f);

        // The offer's text and button are children of this one object, so hiding it removes both
        // and leaves MENU and RETRY. It spans -70 to 130, between the message, which ends at 135,
        // and the buttons, which begin at -138.
        var revive = Ui.CreateRect(body, "objRevive", new Vector2(0f, 30f), new Vector2(800f, 200f));
        PopupLook.Label(revive, "Offer", "Watch a video to fight on", new Vector2(0f, 55f), new Vector2(760f, 56f), 40, Pal.BodyTextSoft, outline: 0f);
        // The component gets the button and the group separately: buWatched for the click,
        // objRevive for showing or hiding the whole offer.
        screen.buWatched = PopupLook.Button(revive, "buWatched", "CONTINUE", new Vector2(0f, -40f), new Vector2(500f, 130f), "gold", "icon_video", 52);
        ConsumeAbleAds.AddTo(screen.buWatched, TheAdsManager.REWARED_VIDEO.continue_game.ToString());
        screen.objRevive = revive.gameObject;

        var size = new Vector2(360f, 124f);
        screen.buMenu = PopupLook.Button(body, "buMenu", "MENU", new Vector2(-210f, -200f), size, "red", "icon_home");
        screen.buReplay = PopupLook.Button(body, "buReplay", "RETRY", new Vector2(210f, -200f), size, "blue", "icon_retry");
        // the continue offer when it shows, else a retry
        KeyScreen.AddTo(root.gameObject, null, screen.buWatched, screen.buReplay);
        return root.gameObject;
    }

    public static GameObject BuildPause(Canvas canvas)
    {
        RewardServices.Ensure();
        var root = PopupLook.Root(canvas, "pause");
        var screen = root.gameObject.AddComponent<Pause>();

        const float h = 660f;
        var body = PopupLook.Panel(root, "Body", new Vector2(820f, h), new Vector2(0f, -20f));
        PopupLook.Title(body, "PAUSED", h, 760f);

        screen.buBack = PopupLook.Button(body, "buBack", "RESUME", new Vector2(0f, 140f), new Vector2(580f, 136f), "green", "icon_play", 58);
        // One size for four buttons in a two by two grid: at x -170 and 170 a width of 320 leaves
        // a gap of 20, and the rows are 27 apart.
        var size = new Vector2(320f, 118f);
        screen.buReplay = PopupLook.Button(body, "buReplay", "RETRY", new Vector2(-170f, -15f), size, "blue", "icon_retry", 44);
        screen.buMenu = PopupLook.Button(body, "buMenu", "MENU", new Vector2(170f, -15f), size, "red", "icon_home", 44);
        screen.buSetting = PopupLook.Button(body, "buSetting", "SETTINGS", new Vector2(-170f, -160f), size, "gold", "icon_settings", 36);
        screen.buTutorial = PopupLook.Button(body, "buTutorial", "HOW TO", new Vector2(170f, -160f), size, "gold", "icon_star", 36);
        // RESUME fills both the back slot and the main slot, so either key leads back to the
        // battle. pauseKeys is set on this screen and not on victory or defeat.
        KeyScreen.AddTo(root.gameObject, screen.buBack, screen.buBack).pauseKeys = true;
        return root.gameObject;
    }
}
