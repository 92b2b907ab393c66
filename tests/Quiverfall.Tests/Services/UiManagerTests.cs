/*
 * Tests the popup manager: which popups count as open, what it posts and logs, their order on
 * screen, delayed popups, scene changes, letterboxing, links and the single instance. MakeUi
 * builds a manager with one inactive object per POP_UP value, and the tests then check object
 * state, sibling order and log lines. CountEvents attaches counters to the show and hide events
 * from the moment it is called. Frames are driven through Run, so delays depend on Time.timeScale
 * as they do in the game.
 */
using Quiverfall.Engine;
using Xunit;
using Debug = Quiverfall.Engine.Debug;
using POP_UP = Quiverfall.TheUiManager.POP_UP;

namespace Quiverfall.Tests;

public class UiManagerTests : EngineTest
{
    int _shown, _hidden;

    /// <summary>
    /// The popups are added in the order of the enumeration, and Obj depends on that when it uses a
    /// POP_UP value as list index. They start inactive, so nothing is showing until a test asks for
    /// it.
    /// </summary>
    static TheUiManager MakeUi(string name = "Ui")
    {
        Runtime.BeginBuild();
        var root = new GameObject(name);
        var ui = root.AddComponent<TheUiManager>();
        foreach (var p in Enum.GetValues<POP_UP>())
        {
            var obj = new GameObject(p.ToString());
            obj.transform.SetParent(root.transform, false);
            obj.SetActive(false);
            ui.LIST_POP_UP.Add(new TheUiManager.PopUp(p, obj));
        }
        Runtime.EndBuild();
        return ui;
    }

    /// <summary>
    /// Shows and hides made before this call are not counted, so a test can set up its popups first
    /// and then measure one action.
    /// </summary>
    void CountEvents()
    {
        TheEventManager.OnShowPopup += () => _shown++;
        TheEventManager.OnHidePopup += () => _hidden++;
    }

    static GameObject Obj(TheUiManager ui, POP_UP p) => ui.LIST_POP_UP[(int)p].objPopup!;

    [Fact]
    public void TheLoadingCoverPostsNothingAndDoesNotCountAsOpen()
    {
        var ui = MakeUi();
        CountEvents();
        ui.ShowPopup(POP_UP.loading);
        Assert.True(ui.isShowing(POP_UP.loading));
        // Asked about a particular popup, isShowing reports the loading cover too; asked without
        // one, it leaves the cover out.
        Assert.False(ui.isShowing());
        ui.HidePopup(POP_UP.loading);
        Assert.Equal((0, 0), (_shown, _hidden));

        ui.ShowPopup(POP_UP.pause);
        ui.ShowPopup(POP_UP.pause);   // again: shown again, posted again
        Assert.True(ui.isShowing());
        Assert.True(Obj(ui, POP_UP.pause).activeSelf);
        ui.HidePopup(POP_UP.pause);
        // Hiding a popup that is already hidden posts once more, which gives two hides to match
        // the two shows.
        ui.HidePopup(POP_UP.pause);
        Assert.False(ui.isShowing());
        Assert.Equal((2, 2), (_shown, _hidden));
    }

    [Fact]
    public void HideAllIsQuietAndLeavesTheLoadingCover()
    {
        var ui = MakeUi();
        ui.ShowPopup(POP_UP.loading);
        ui.ShowPopup(POP_UP.victory);
        ui.ShowPopup(POP_UP.note);
        // Attached after the three shows, so that the counters see HideAll alone.
        CountEvents();
        ui.HideAll();
        Assert.False(ui.isShowing());
        Assert.True(ui.isShowing(POP_UP.loading));
        Assert.Equal((0, 0), (_shown, _hidden));
    }

    [Fact]
    public void APopupGoesOnTopOfTheAuthoredOrderOrAboveTheLoadingCover()
    {
        var ui = MakeUi();
        Assert.Equal(13, ui.TotalPopup);
        ui.ShowPopup(POP_UP.setting);
        // Thirteen popups have sibling indexes 0 to 12, and the last one is drawn on top.
        Assert.Equal(12, Obj(ui, POP_UP.setting).transform.GetSiblingIndex());
        ui.ShowPopup(POP_UP.loading);
        ui.ShowPopup(POP_UP.note);
        // The cover was at 12 until the note took that place, which pushed it down to 11.
        Assert.Equal(12, Obj(ui, POP_UP.note).transform.GetSiblingIndex());
        Assert.Equal(11, Obj(ui, POP_UP.loading).transform.GetSiblingIndex());
    }

    [Fact]
    public void ADelayedPopupWaitsInScaledTime()
    {
        var ui = MakeUi();
        CountEvents();
        Time.timeScale = 0f;
        ui.ShowPopup(POP_UP.gameover, 2f);
        Assert.Equal("poup 1", Debug.Lines[^1]);
        // Five seconds of frames at time scale 0 add nothing to the delay. After that, 1.9 s falls
        // short of the 2 s and another 0.2 s passes it.
        Run(5f, 0.1f);
        Assert.False(ui.isShowing(POP_UP.gameover));

        Time.timeScale = 1f;
        Run(1.9f, 0.1f);
        Assert.False(ui.isShowing(POP_UP.gameover));
        Run(0.2f, 0.1f);
        Assert.True(ui.isShowing(POP_UP.gameover));
        Assert.Equal(1, _shown);
        Assert.Equal(1, CountLines("poup 2"));
    }

    [Fact]
    public void TwoLoadRequestsLoadOneSceneBehindTheCoverAndDropPendingPopups()
    {
        int menuBuilds = 0, playBuilds = 0;
        SceneManager.Register("Menu", 1, () => menuBuilds++);
        SceneManager.Register("Gameplay", 2, () => playBuilds++);
        var ui = MakeUi();
        Time.timeScale = 0f;
        // Left waiting on purpose. LoadScene sets the time scale back to 1, so this popup would
        // appear a second later if the scene change did not drop it.
        ui.ShowPopup(POP_UP.rate, 1f);

        ui.LoadScene(TheUiManager.SCENE.Gameplay);
        // Comes while the first load is under way and is ignored rather than queued: in the end
        // Gameplay was built once and Menu not at all.
        ui.LoadScene(TheUiManager.SCENE.Menu);
        Assert.True(ui.bLoadingScene);
        Assert.True(ui.isShowing(POP_UP.loading));
        Assert.Equal(1f, Time.timeScale);

        Run(0.2f);
        Assert.Equal(0, playBuilds);   // still behind the cover's 0.25 s
        Run(0.25f);
        Assert.Equal((1, 0), (playBuilds, menuBuilds));
        Assert.False(ui.bLoadingScene);
        Assert.False(ui.IsDestroyed);
        Run(2f);
        Assert.False(ui.isShowing(POP_UP.rate));   // the delayed popup went with the old scene

        // With the earlier load finished, a new request must go through again.
        ui.LoadScene(TheUiManager.SCENE.Menu);
        Run(0.5f);
        Assert.Equal((1, 1), (playBuilds, menuBuilds));
    }

    /// <summary>
    /// The expected values come from comparing the screen's shape with 16:9. At 2000x1000 the shape
    /// is 2, so the width shrinks to 1.7778 / 2 = 0.8889 and half the rest, 0.0556, goes to each
    /// side. At 1024x768 it is 1.3333, so the height shrinks to 0.75 with 0.125 above and below.
    /// </summary>
    [Theory]
    [InlineData(2000, 1000, 0.0556f, 0f, 0.8889f, 1f, true)]
    [InlineData(1024, 768, 0f, 0.125f, 1f, 0.75f, true)]
    [InlineData(1920, 1080, 0f, 0f, 1f, 1f, false)]
    [InlineData(1280, 720, 0f, 0f, 1f, 1f, false)]
    public void TheCameraIsLetterboxedToSixteenByNine(int w, int h, float x, float y, float vw, float vh, bool bars)
    {
        Screen.width = w;
        Screen.height = h;
        var ui = MakeUi();
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        // A rectangle that fits no case, so the test fails if the manager leaves it alone or
        // scales from it.
        cam.rect = new Rect(0.1f, 0.1f, 0.5f, 0.5f);
        ui.SetCameraForPopupCanvas(cam);
        // The second call must give the same rectangle again and reuse the black camera: the log
        // counts two calls, but one camera exists.
        ui.SetCameraForPopupCanvas(cam);
        Assert.Equal(x, cam.rect.x, 3);
        Assert.Equal(y, cam.rect.y, 3);
        Assert.Equal(vw, cam.rect.width, 3);
        Assert.Equal(vh, cam.rect.height, 3);
        Assert.Equal(2, CountLines("Set Res"));

        var black = Runtime.FindAll<Camera>().Where(c => c.name == "BlackCamera").ToList();
        Assert.Equal(bars ? 1 : 0, black.Count);
        Assert.Equal(bars ? 2 : 0, CountLines("CreateBackgroundCamera for mobile"));
        if (bars)
        {
            var b = black[0];
            // A culling mask of 0 leaves the camera nothing to draw but its black clear colour,
            // and the low depth puts it behind the main camera, so it shows only as the bars.
            Assert.Equal((0, -3f, CameraClearFlags.SolidColor, Color.black), (b.cullingMask, b.depth, b.clearFlags, b.backgroundColor));
            Assert.Equal(System.Numerics.Vector3.Zero, b.transform.position);
        }
    }

    [Fact]
    public void TheReportMailSurvivesBlanksAndAmpersandsInTheProductName()
    {
        var ui = MakeUi();
        Application.productName = "Quiver & Fall";
        Application.version = "1.2 beta";
        TheUiManager.ReportAddress = () => "help@quiverfall.test";
        try
        {
            ui.ReportEmail();
            var url = Assert.Single(Urls.Opened);
            Assert.StartsWith("mailto:help@quiverfall.test?subject=", url);
            var query = url[(url.IndexOf('?') + 1)..].Split('&');
            // A raw ampersand from the product name would split the query into three parts instead
            // of two.
            Assert.Equal(2, query.Length);
            Assert.Equal("subject=Quiver & Fall-v1.2 beta: Bug Report", Uri.UnescapeDataString(query[0]));
            // UnescapeDataString does not turn a plus sign into a blank, so blanks must be written
            // as %20 for this to match.
            Assert.Equal("body=Hi Tovrik, \n ...", Uri.UnescapeDataString(query[1]));
            Assert.DoesNotContain(' ', url);

            ui.LoadLink("https://quiverfall.test/more");
            Assert.Equal("https://quiverfall.test/more", Urls.Opened[^1]);
        }
        finally
        {
            // These values are static, so they are put back even when an assertion fails.
            Application.productName = "Quiverfall";
            Application.version = "1.0.0";
        }
    }

    [Fact]
    public void ASecondManagerFromALaterSceneRemovesItselfAndTheFirstKeepsItsPopups()
    {
        var first = MakeUi("First");
        first.ShowPopup(POP_UP.setting);
        SceneManager.Register("UiScene", 9, () => MakeUi("Second"));
        SceneManager.LoadScene("UiScene");
        Runtime.Frame(0.02f);
        Assert.Same(first, TheUiManager.Instance);
        Assert.Null(GameObject.Find("Second"));
        Assert.True(first.isShowing(POP_UP.setting));
        // The popups are children of the first manager's object and must survive the scene change
        // along with it.
        Assert.Equal(13, first.LIST_POP_UP.Count(p => !p.objPopup!.IsDestroyed));
    }
}
