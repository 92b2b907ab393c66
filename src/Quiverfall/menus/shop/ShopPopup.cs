/*
 * Builds the coin shop's object tree in one pass and hands back its root. Register files Build in
 * the popup table under POP_UP.shop, and nothing is created until that entry is called. The parts
 * then run themselves: GemBoard redraws the coin total and Shop closes the popup.
 */
namespace Quiverfall;

/// <summary>
/// The coin shop popup: the coins the player has, a video offer of free coins and the ways coins are won.
/// Built under the popup canvas once per run.
/// </summary>
public static class ShopPopup
{
    public static void Register() => PersistentServices.PopupScreens[TheUiManager.POP_UP.shop] = Build;

    public static GameObject Build(Canvas canvas)
    {
        var root = PopupLook.Root(canvas, "shop");
        var panel = PopupLook.Panel(root, "Body", new Vector2(980f, 640f));
        PopupLook.Title(panel, "COIN SHOP", 640f, 820f);

        var board = Ui.CreateRect(panel, "GemBoard", new Vector2(0f, 150f), new Vector2(360f, 92f));
        var gem = board.gameObject.AddComponent<GemBoard>();
        Ui.CreateImage(board, "Pill", MenuArt.Get("pill"), Vector2.Zero, new Vector2(360f, 92f));
        Ui.CreateImage(board, "Coin", PopupLook.Kit("icon_coin"), new Vector2(-128f, 0f), new Vector2(72f, 72f));
        gem.txtValue = PopupLook.Label(board, "txtValue", "0", new Vector2(30f, 0f), new Vector2(240f, 80f), 54, Pal.GoldText);

        PopupLook.Label(panel, "Hint", "Watch a short video for", new Vector2(0f, 48f), new Vector2(800f, 60f), 40, Pal.BodyText, TextAnchor.MiddleCenter, 0f);
        var offer = PopupLook.Button(panel, "buWatchAds", "+" + ConsumeAbleAds.FreeGemCoins + " COINS", new Vector2(0f, -56f), new Vector2(520f, 124f), "blue", "icon_video", 46);
        ConsumeAbleAds.AddTo(offer, "free_gem");
        // This listener only plays the click sound; it pays out no coins.
        offer.onClick.AddListener(() => TheSoundManager.Instance?.PlaySound(TheSoundManager.SOUND.ui_click_next));
        PopupLook.Label(panel, "Earn", "Every victory brings a coin gift too!", new Vector2(0f, -160f), new Vector2(820f, 50f), 32, Pal.BodyTextSoft, TextAnchor.MiddleCenter, 0f);

        var shop = root.gameObject.AddComponent<Shop>();
        // Shop.Start hooks its listener to this field, so it must be set before Start runs. The
        // panel's half size is 490 by 320, so a 110 button centred at (450, 280) overhangs the
        // corner by 15 each way.
        shop.buClose = PopupLook.IconButton(panel, "buClose", "icon_close", new Vector2(450f, 280f), 110f);
        KeyScreen.AddTo(root.gameObject, shop.buClose);
        return root.gameObject;
    }
}
