/*
 * Assembles four hidden dialogs and the two components that drive them, RateUsSelection and
 * MainMenuButtons. Build makes each dialog with Dialog, fills the panel it hands back, and wires
 * the buttons to methods of those components through Action. KeyScreen is attached to each dialog,
 * and to the MainMenuButtons object for Escape on the bare menu. The order of the calls matters,
 * since the panel variable is reused and the privacy dialog has to come last.
 */
namespace Quiverfall;

/// <summary>
/// Builds the menu's rating reminder, rating, exit and privacy panels on the menu's canvas, above
/// whatever the menu already shows. The panels start hidden; their components decide when they show.
/// </summary>
public static class MenuPanels
{
    public static MainMenuButtons Build(Canvas canvas)
    {
        var reminder = new GameObject("RateUsSelection");
        reminder.transform.SetParent(canvas.transform, false);
        reminder.AddComponent<RectTransform>();
        var selection = reminder.AddComponent<RateUsSelection>();
        // The component sits on its own active object and only refers to the dialog. On the hidden
        // dialog itself its Start would not run, and nothing would open the reminder.
        selection.RateusObj = Dialog(canvas, "RateusObj", "RATE US", new Vector2(1000f, 700f), out var panel);
        PopupLook.Stars(panel, new Vector2(0f, 150f), 5, 110f);
        PopupLook.Body(panel, "Text", "Enjoying " + Application.productName + "? A quick rating helps us a lot!", new Vector2(0f, -10f), new Vector2(820f, 150f), 48);
        var later = Action(panel, "buLater", "LATER", new Vector2(-220f, -210f), "red", selection.Later);
        // The answer that backs out is KeyScreen's second argument here and for the rating and
        // exit dialogs; the privacy dialog passes null there.
        KeyScreen.AddTo(selection.RateusObj, later);
        Action(panel, "buRate", "RATE", new Vector2(220f, -210f), "green", selection.Rate);

        var go = new GameObject("MainMenuButtons");
        go.transform.SetParent(canvas.transform, false);
        go.AddComponent<RectTransform>();
        var menu = go.AddComponent<MainMenuButtons>();
        // Escape with nothing else up asks before leaving
        var quit = KeyScreen.AddTo(go);
        quit.fallback = true;
        quit.navigation = false;
        // AskToQuit reads ExistPanel when it is called, so it can be hooked up before that panel
        // is built below.
        quit.onBack = menu.AskToQuit;

        // This overwrites panel, so everything meant for the previous dialog must already have
        // been added to it.
        menu.RateUs = Dialog(canvas, "RateUs", "RATE US", new Vector2(1000f, 700f), out panel);
        PopupLook.Stars(panel, new Vector2(0f, 150f), 5, 110f);
        PopupLook.Body(panel, "Text", "Like the battles? Give us five stars on the store!", new Vector2(0f, -10f), new Vector2(820f, 150f), 48);
        KeyScreen.AddTo(menu.RateUs, Action(panel, "buClosePanel", "LATER", new Vector2(-220f, -210f), "red", menu.ClosePanel));
        Action(panel, "buRateUsLink", "RATE NOW", new Vector2(220f, -210f), "green", menu.RateUsLink);

        menu.ExistPanel = Dialog(canvas, "ExistPanel", "QUIT?", new Vector2(1000f, 640f), out panel);
        PopupLook.Body(panel, "Text", "Leave the battlefield for now?\nYour progress is saved.", new Vector2(0f, 40f), new Vector2(820f, 180f), 50);
        Action(panel, "buExitApplication", "QUIT", new Vector2(-220f, -180f), "red", menu.ExitApplication);
        KeyScreen.AddTo(menu.ExistPanel, Action(panel, "buClosePanel", "STAY", new Vector2(220f, -180f), "green", menu.ClosePanel));

        // last, so it sits above everything else the menu shows
        menu.GDPRPanel = Dialog(canvas, "GDPRPanel", "YOUR PRIVACY", new Vector2(1200f, 800f), out panel);
        PopupLook.Body(panel, "Text",
            "Your progress and settings stay on this computer. We also count a few anonymous game events, " +
            "such as which level is loaded, to make " + Application.productName + " better. Nothing else is collected.",
            new Vector2(0f, 60f), new Vector2(1000f, 330f), 42);
        Action(panel, "buPrivacyPolicyLink", "PRIVACY POLICY", new Vector2(-250f, -240f), "blue", menu.PrivacyPolicyLink);
        // no way past it but ACCEPT
        KeyScreen.AddTo(menu.GDPRPanel, null, Action(panel, "buCloseGDPRPanel", "ACCEPT", new Vector2(250f, -240f), "green", menu.CloseGDPRPanel));
        return menu;
    }

    /// <summary>
    /// Returns the root, which is what gets shown and hidden, while panel is the frame that texts
    /// and buttons are placed on.
    /// </summary>
    static GameObject Dialog(Canvas canvas, string name, string title, Vector2 size, out Image panel)
    {
        var root = PopupLook.Root(canvas, name);
        panel = PopupLook.Frame(root, new Vector2(0f, -30f), size, title);
        // Hidden before the caller adds the contents, so a dialog has to be activated by its
        // component to be seen.
        root.gameObject.SetActive(false);
        return root.gameObject;
    }

    // The menu's panels answer silently: only the popups click.
    static Button Action(Component panel, string name, string label, Vector2 position, string kit, Action action)
    {
        // Every button is 420 wide, so a pair at x -220 and 220 has 440 between centres and a gap
        // of 20.
        var b = PopupLook.FitButton(panel, name, label, position, new Vector2(420f, 140f), kit, fontSize: 46);
        b.onClick.AddListener(action);
        return b;
    }
}
