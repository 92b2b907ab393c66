/*
 * Checks the note popup, whose id decides its text and what its Done button does. ShowNote opens
 * the popup and then sets the id, which stays in the static Note.NOTE_CONTENT. Done grants the
 * gift or opens the shop according to that id, while Back closes the note and grants nothing.
 */
using Quiverfall.Engine;
using Xunit;
using static Quiverfall.TheEnumManager;
using POP_UP = Quiverfall.TheUiManager.POP_UP;

namespace Quiverfall.Tests.Rewards;

public class NoteTests : PopupScreenTest
{
    Note ShowNote(string id)
    {
        Ui.ShowPopup(POP_UP.note);
        // The id is set after the popup is shown, since SetNote writes to the label of the note on
        // screen.
        Note.SetNote(id);
        Run(0.4f);
        return Screen<Note>(POP_UP.note);
    }

    [Theory]
    [InlineData("not_enough_coin", "You don't have enough gems. \n Do you want more?")]
    [InlineData("continue_game", "Reward granted click OK button to continue!")]
    [InlineData("gift_3", "Congratulations! \n You have received a gift!")]
    [InlineData("x2_giftcoin", "Congratulations! \n You have received a gift!")]
    [InlineData("not_enough_level_to_unlock", "You don't have enough level to unlock!")]
    public void EachNoteHasItsText(string id, string text)
    {
        StartServices();
        var note = ShowNote(id);
        Assert.Equal(text, note.txtContent!.text);
        Assert.Equal(id, Note.NOTE_CONTENT);
        Assert.True(note.buBack!.gameObject.activeSelf);
    }

    [Fact]
    public void AnUnknownIdKeepsTheTextButIsRemembered()
    {
        StartServices();
        var note = ShowNote("gift_1");
        Note.SetNote("free_gem");
        // The label and the id part ways here: the text is still that of gift_1, while
        // NOTE_CONTENT already holds the new id.
        Assert.Equal("Congratulations! \n You have received a gift!", note.txtContent!.text);
        Assert.Equal("free_gem", Note.NOTE_CONTENT);
    }

    [Theory]
    [InlineData("gift_1", new[] { 1, 1, 0, 0 })]
    [InlineData("gift_2", new[] { 1, 1, 1, 0 })]
    [InlineData("gift_3", new[] { 1, 1, 1, 1 })]
    [InlineData("gift_4", new[] { 1, 1, 1, 1 })]
    public void DoneGrantsTheGiftsSupportsAndSavesOnce(string id, int[] stocks)
    {
        StartServices();
        // Supports start at zero, so the stock after the click is exactly what the gift granted.
        // The expected stocks follow the order of the SUPPORT values.
        foreach (var s in Enum.GetValues<SUPPORT>()) Player.SetSupport(s, 0);
        int saves = Saves(), infos = 0;
        TheEventManager.OnUpdateInfo += () => infos++;

        Click(ShowNote(id).buDone!);
        Assert.Equal(stocks, Enum.GetValues<SUPPORT>().Select(s => Player.GetSupport(s)!.iValue));
        // One save and one event cover the whole gift, even for gift_3, which raises four
        // supports.
        Assert.Equal(saves + 1, Saves());
        Assert.Equal(1, infos);
        Assert.False(Ui.isShowing(POP_UP.note));
        Assert.Equal(1, Plays("ui_click_next"));
    }

    [Theory]
    [InlineData("gift_3")]
    [InlineData("x2_giftcoin")]
    [InlineData("continue_game")]
    public void BackForfeitsTheReward(string id)
    {
        StartServices();
        foreach (var s in Enum.GetValues<SUPPORT>()) Player.SetSupport(s, 0);
        int saves = Saves(), coins = Player.iCoin, infos = 0, coinEvents = 0;
        TheEventManager.OnUpdateInfo += () => infos++;
        TheEventManager.OnX2Coin += () => coinEvents++;

        Click(ShowNote(id).buBack!);
        Assert.False(Ui.isShowing(POP_UP.note));
        Assert.All(Enum.GetValues<SUPPORT>(), s => Assert.Equal(0, Player.GetSupport(s)!.iValue));
        // Nothing may have moved: no save, no coins, no event. The reward exists only as the
        // note's id until Done is pressed.
        Assert.Equal((saves, coins, 0, 0), (Saves(), Player.iCoin, infos, coinEvents));
        Assert.Equal(1, Plays("ui_click_back"));
    }

    [Fact]
    public void NotEnoughCoinsDoneOpensTheShop()
    {
        StartServices();
        Click(ShowNote("not_enough_coin").buDone!);
        Assert.False(Ui.isShowing(POP_UP.note));
        // For this id Done grants nothing; it closes the note and puts the shop in its place.
        Assert.True(Ui.isShowing(POP_UP.shop));
    }

    [Fact]
    public void ThereIsOneNote()
    {
        StartServices();
        var first = ShowNote("gift_1");
        var copy = new GameObject("note copy").AddComponent<Note>();
        Runtime.Frame(Dt);
        // The copy is gone after one frame, and Instance must still point to the first note, which
        // SetNote relies on.
        Assert.True(copy.IsDestroyed);
        Assert.Same(first, Note.Instance);
    }
}
