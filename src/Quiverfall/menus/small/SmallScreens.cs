/*
 * Supplies the popup manager with four builder delegates, which lay out a popup only when one is
 * called with a canvas. A builder makes a root and a panel, adds the popup's behaviour to the
 * root, then fills that behaviour's public fields with the buttons, texts and pictures it creates.
 * Behaviour lives in those components: Tutorial, for one, attaches its click listeners in Start
 * from the fields filled here. Keyboard and gamepad handling is attached last, because it is given
 * buttons that must already exist.
 */
namespace Quiverfall;

/// <summary>Builds the settings, about, rating and tutorial popups under the popup canvas.</summary>
public static class SmallScreens
{
    public const string LogoPath = "Sprites/UI/logo";
    static readonly Vector2 SettingsSize = new(1200f, 900f);
    static readonly Vector2 SettingsAt = new(0f, -40f);

    /// <summary>Hands the popup manager our screens and the about screen its logo; once at boot.</summary>
    public static void Register()
    {
        // Hands over a factory rather than a finished picture, keyed by the path constant so that
        // both sides of the lookup can share one string.
        Resources.Register(LogoPath, static () => SmallArt.Logo());
        // Stores method references under the popup's enum value, so no screen is built at boot. A
        // builder also names its root after the same value, which ties the object's name to the
        // enum member's spelling.
        PersistentServices.PopupScreens[TheUiManager.POP_UP.setting] = BuildSetting;
        PersistentServices.PopupScreens[TheUiManager.POP_UP.about_us] = BuildAboutUs;
        PersistentServices.PopupScreens[TheUiManager.POP_UP.rate] = BuildRate;
        PersistentServices.PopupScreens[TheUiManager.POP_UP.tutorial] = BuildTutorial;
    }

    /// <summary>
    /// Lays the controls out in rows from the top down, all as children of one panel, with
    /// positions measured from the panel's centre. Nothing here reads the player's choices, so
    /// music and sound are drawn as on.
    /// </summary>
    public static GameObject BuildSetting(Canvas canvas)
    {
        var root = PopupLook.Root(canvas, TheUiManager.POP_UP.setting.ToString());
        var size = SettingsSize;
        var panel = PopupLook.Frame(root, SettingsAt, size, "SETTINGS");
        var s = root.gameObject.AddComponent<Setting>();
        // Takes the same size the frame was given; change the two together.
        s.buBack = PopupLook.CloseButton(panel, "buBack", size);

        s.buMusic = PopupLook.FitButton(panel, "buMusic", "MUSIC ON", new Vector2(-270f, 200f), new Vector2(480f, 160f), "green", "icon_music_on", 50);
        s.buSound = PopupLook.FitButton(panel, "buSound", "SOUND ON", new Vector2(270f, 200f), new Vector2(480f, 160f), "green", "icon_sound_on", 50);
        // The icon is looked up by child name, so the field stays null if the button has no child
        // called "Icon".
        s.imaMusicIcon = s.buMusic.transform.Find("Icon")?.gameObject.GetComponent<Image>();
        s.imaSoundIcon = s.buSound.transform.Find("Icon")?.gameObject.GetComponent<Image>();
        // Both states of each icon are handed over, since the buttons above were built with the
        // "on" picture only.
        s.sprMusicOn = PopupLook.Kit("icon_music_on");
        s.sprMusicOff = PopupLook.Kit("icon_music_off");
        s.sprSoundOn = PopupLook.Kit("icon_sound_on");
        s.sprSoundOff = PopupLook.Kit("icon_sound_off");

        // Three buttons of 330 at -360, 0 and 360 leave gaps of 30 and span -525 to 525, inside
        // the panel's half width of 600.
        var small = new Vector2(330f, 120f);
        s.buFacebook = PopupLook.FitButton(panel, "buFacebook", "COMMUNITY", new Vector2(-360f, 10f), small, "blue", fontSize: 38);
        s.buLikeUs = PopupLook.FitButton(panel, "buLikeUs", "LIKE US", new Vector2(0f, 10f), small, "blue", "icon_star", 38);
        s.buMoregame = PopupLook.FitButton(panel, "buMoregame", "MORE GAMES", new Vector2(360f, 10f), small, "blue", fontSize: 38);
        s.buReport = PopupLook.FitButton(panel, "buReport", "REPORT BUG", new Vector2(-360f, -150f), small, "gold", fontSize: 38);
        s.buAbout = PopupLook.FitButton(panel, "buAbout", "ABOUT", new Vector2(0f, -150f), small, "gold", fontSize: 38);
        s.buMenu = PopupLook.FitButton(panel, "buMenu", "MENU", new Vector2(360f, -150f), small, "red", "icon_home", 38);

        s.buFullscreen = PopupLook.FitButton(panel, "buFullscreen", "FULLSCREEN", new Vector2(0f, -300f), new Vector2(480f, 120f), "green", fontSize: 40);

        var version = Ui.CreateText(panel, "Version", Application.productName + " v" + Application.version, new Vector2(0f, -395f),
            new Vector2(800f, 50f), 30, Pal.BodyText.WithAlpha(0.75f));
        version.fontStyle = FontStyle.Bold;
        KeyScreen.AddTo(root.gameObject, s.buBack);
        return root.gameObject;
    }

    public static GameObject BuildAboutUs(Canvas canvas)
    {
        var root = PopupLook.Root(canvas, TheUiManager.POP_UP.about_us.ToString());
        // the settings' own size and place: opened from the settings, it covers them whole, close button included
        var panel = PopupLook.Frame(root, SettingsAt, SettingsSize, "ABOUT US");
        var size = SettingsSize;
        var about = root.gameObject.AddComponent<AboutUs>();

        // Created before the logo, which shares its centre, so the logo draws on top; at 520
        // against 280 the rays show 120 units beyond it on every side.
        var rays = Ui.CreateImage(panel, "Rays", SmallArt.Rays(), new Vector2(0f, 130f), new Vector2(520f, 520f));
        var spin = rays.gameObject.AddComponent<Roration>();
        spin.m_tran = rays.transform;
        spin.fSpeed = 0.25f;
        // Made without a sprite, and the text below without words; this method only hands both to
        // AboutUs.
        about.imaLogo = Ui.CreateImage(panel, "imaLogo", null, new Vector2(0f, 130f), new Vector2(280f, 280f));
        // the name in the game's own lettering, as on the splash and the menu
        const float nameH = 100f;
        // Width follows from height times aspect, so the lettering keeps its proportions: an
        // aspect of 4 would give 400 by 100. It takes no pointer input.
        Ui.CreateImage(panel, "Name", TitleArt.Get(), new Vector2(0f, -40f), new Vector2(nameH * TitleArt.Aspect, nameH)).raycastTarget = false;
        about.txtContent = PopupLook.Body(panel, "txtContent", "", new Vector2(0f, -150f), new Vector2(900f, 130f), 36);

        about.buLikeUs = PopupLook.FitButton(panel, "buLikeUs", "LIKE US", new Vector2(-220f, -300f), new Vector2(380f, 130f), "green", "icon_star", 42);
        about.buMoregame = PopupLook.FitButton(panel, "buMoregame", "MORE GAMES", new Vector2(220f, -300f), new Vector2(380f, 130f), "blue", fontSize: 42);
        about.buBack = PopupLook.CloseButton(panel, "buBack", size);
        KeyScreen.AddTo(root.gameObject, about.buBack);
        return root.gameObject;
    }

    public static GameObject BuildRate(Canvas canvas)
    {
        var root = PopupLook.Root(canvas, TheUiManager.POP_UP.rate.ToString());
        // shown over the victory screen: the victory panel's own size, place and ribbon, so none of it peeks out
        var size = new Vector2(1040f, 700f);
        var panel = PopupLook.Panel(root, "Panel", size, new Vector2(0f, -10f));
        PopupLook.Title(panel, "RATE US", size.Y, 960f);
        var rate = root.gameObject.AddComponent<Rate>();
        PopupLook.Stars(panel, new Vector2(0f, 150f), 5, 120f);
        // The opening question and both answers come from Rate itself, so the wording is kept in
        // one place.
        var (content, yes, not) = Rate.TextsOf(Rate.TYLE.EnjoyingThisGame);
        rate.txtContent = PopupLook.Body(panel, "txtContent", content, new Vector2(0f, -15f), new Vector2(900f, 160f), 60);
        rate.buNot = PopupLook.FitButton(panel, "buNot", not, new Vector2(-240f, -215f), new Vector2(420f, 130f), "red", fontSize: 46);
        rate.buYes = PopupLook.FitButton(panel, "buYes", yes, new Vector2(240f, -215f), new Vector2(420f, 130f), "green", fontSize: 46);
        // each step's "no" is its way back
        KeyScreen.AddTo(root.gameObject, rate.buNot);
        return root.gameObject;
    }

    /// <summary>
    /// Builds two pages of the panel's full size on top of each other, of which one is shown at a
    /// time, with the two buttons outside them.
    /// </summary>
    public static GameObject BuildTutorial(Canvas canvas)
    {
        var root = PopupLook.Root(canvas, TheUiManager.POP_UP.tutorial.ToString());
        var size = new Vector2(1560f, 960f);
        var panel = PopupLook.Frame(root, new Vector2(0f, -40f), size, "HOW TO PLAY");
        var tutorial = root.gameObject.AddComponent<Tutorial>();
        var howTo = Ui.CreateRect(panel, "PageHowTo", Vector2.Zero, size);
        // Array order decides both the number on a card and its place from left to right.
        var steps = new (Sprite picture, string caption)[]
        {
            (SmallArt.TutorialAim(), "Press on the field and pull back to aim"),
            (SmallArt.TutorialShoot(), "Let go to shoot along the dots"),
            (SmallArt.TutorialHold(), "Hold over a second for a double shot"),
            (SmallArt.TutorialHeadshot(), "Headshots score the most points"),
        };
        for (int i = 0; i < steps.Length; i++)
        {
            // Centres four cards around zero: -510, -170, 170 and 510, with 20 between cards 320
            // wide. The 1.5 is half of (4 - 1), so another count needs another offset, and five
            // cards at this spacing would span 1680, wider than the panel.
            float x = (i - 1.5f) * 340f;
            var card = Ui.CreatePanel(howTo, "Step" + (i + 1), new Vector2(x, 70f), new Vector2(320f, 480f), Pal.PaperCard);
            var badge = Ui.CreateText(card, "Number", (i + 1).ToString(), new Vector2(0f, 196f), new Vector2(80f, 70f), 56,
                Pal.TitleGold, TextAnchor.MiddleCenter, FontStyle.Bold);
            badge.outlineWidth = 4f;
            badge.outlineColor = Pal.Ink;
            Ui.CreateImage(card, "Picture", steps[i].picture, new Vector2(0f, 50f), new Vector2(300f, 206f));
            PopupLook.Body(card, "Caption", steps[i].caption, new Vector2(0f, -150f), new Vector2(290f, 150f), 36);
        }
        PopupLook.Body(howTo, "Supports", "Out of luck? The support buttons send arrow volleys, freeze, heal and shield you.",
            new Vector2(0f, -250f), new Vector2(1300f, 70f), 34);
        tutorial.objPageHowTo = howTo.gameObject;
        tutorial.objPageControls = BuildControlsPage(panel, size);
        // A child of the panel, not of a page, so it survives the switch. Its first label matches
        // what ShowPage(false) sets.
        tutorial.buPage = PopupLook.FitButton(panel, "buPage", Tutorial.ControlsLabel, new Vector2(-240f, -355f), new Vector2(440f, 140f), "blue", fontSize: 46);
        tutorial.buClose = PopupLook.FitButton(panel, "buClose", "GOT IT!", new Vector2(240f, -355f), new Vector2(440f, 140f), "green", fontSize: 50);
        var keys = KeyScreen.AddTo(root.gameObject, tutorial.buClose, tutorial.buClose);
        // Both tab stops press the same button, which toggles; that works as there are just two
        // pages. The loop variable is new on each pass, so each isCurrent tests its own page.
        var pages = new[] { tutorial.objPageHowTo, tutorial.objPageControls };
        foreach (var page in pages)
            keys.tabs.Add(new KeyScreen.TabStop { press = new[] { tutorial.buPage }, isCurrent = () => page.activeSelf });
        return root.gameObject;
    }

    /// <summary>What each control does with the mouse, the keyboard and a gamepad, side by side.</summary>
    public static readonly (string action, string mouse, string keyboard, string pad)[] ControlsTable =
    {
        ("Aim", "Press on the field, drag", "Hold Space, arrows", "Hold A, left stick"),
        ("Shoot", "Let go", "Let go of Space", "Let go of A"),
        ("Fine aim", "-", "Shift + arrows", "D-pad"),
        ("Supports", "Support buttons", "1  2  3  4", "LB  RB  X  Y"),
        ("Pause", "Pause button", "Esc or P", "Start"),
        ("Back", "X button", "Esc", "B"),
        ("Choose", "Click", "Arrows, Enter", "D-pad, A"),
        ("Tabs", "Click a tab", "Tab", "LB  RB"),
        ("Fullscreen", "Settings", "F11", "-"),
    };

    /// <summary>
    /// Draws ControlsTable as a grid under a header strip and returns the page hidden.
    /// </summary>
    static GameObject BuildControlsPage(Component panel, Vector2 size)
    {
        var page = Ui.CreateRect(panel, "PageControls", Vector2.Zero, size);
        // Centres and widths must be changed together: the columns run -670 to -370, -370 to 30,
        // 30 to 370 and 370 to 710, touching without overlap and ending at the header's right
        // edge.
        var columns = new[] { -520f, -170f, 200f, 540f };
        var widths = new[] { 300f, 400f, 340f, 340f };
        var heads = new[] { "", "MOUSE", "KEYBOARD", "GAMEPAD" };
        float top = 300f, row = 62f;
        Ui.CreatePanel(page, "Header", new Vector2(0f, top), new Vector2(1420f, 64f), Pal.PaperHeader);
        // Starts at 1 because the action column has an empty heading.
        for (int c = 1; c < 4; c++)
        {
            var h = Ui.CreateText(page, "Head" + c, heads[c], new Vector2(columns[c], top), new Vector2(widths[c], 60f), 38,
                Pal.TitleGold, TextAnchor.MiddleCenter, FontStyle.Bold);
            h.outlineWidth = 3f;
            h.outlineColor = Pal.Ink;
        }
        for (int r = 0; r < ControlsTable.Length; r++)
        {
            // Row 0 sits one step below the header at 238, and the ninth row at -258; a longer
            // table grows downwards.
            float y = top - (r + 1) * row;
            // Even rows get a band, created before the row's cells so that it lies behind their
            // text.
            if (r % 2 == 0) Ui.CreatePanel(page, "Band" + r, new Vector2(0f, y), new Vector2(1420f, row), Pal.PaperBand);
            var (action, mouse, keyboard, pad) = ControlsTable[r];
            // Turns the named tuple into an array so that one index picks text, position and width
            // alike.
            var cells = new[] { action, mouse, keyboard, pad };
            for (int c = 0; c < 4; c++)
            {
                var t = Ui.CreateText(page, "Cell" + r + "_" + c, cells[c], new Vector2(columns[c], y), new Vector2(widths[c], row - 6f), 32,
                    c == 0 ? Pal.Ink : Pal.BodyText, c == 0 ? TextAnchor.MiddleLeft : TextAnchor.MiddleCenter, FontStyle.Bold);
                // Lets a long entry shrink from 32, but not below 20, to fit its column.
                t.bestFit = true;
                t.minFontSize = 20;
            }
        }
        // The pictures page is left active, so the popup starts with one page showing even if
        // Tutorial's OnEnable ran before its page fields were set, when its null checks would skip
        // the switch.
        page.gameObject.SetActive(false);
        return page.gameObject;
    }
}
