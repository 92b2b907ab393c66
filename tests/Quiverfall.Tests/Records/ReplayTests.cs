using Quiverfall.Engine;
using Quiverfall.Tests.Battle;
using Xunit;
using static Quiverfall.TheEnumManager;
using POP_UP = Quiverfall.TheUiManager.POP_UP;

namespace Quiverfall.Tests.Records;

/// <summary>The final-shot replay: its rolling record, and that showing it changes nothing of the battle.</summary>
public class ReplayTests : PopupScreenTest
{
    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void TheRecordHoldsTheLastFourSecondsAndAllocatesNothingOnceFull(float dt)
    {
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        for (int i = 0; i < 40; i++)
        {
            var go = new GameObject("s" + i);
            go.transform.position = new System.Numerics.Vector3(i * 0.3f - 6f, 0f, 0f);
            go.AddComponent<SpriteRenderer>().sprite = Sprite.Create("dot", new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2(0.5f, 0.5f),
                new VectorArt(8f, 8f, "dot"));
        }
        var buffer = new ReplayBuffer(4f);
        float time = 0f;
        void Step() { time += dt; buffer.Capture(cam, time); }
        for (float t = 0; t < 6f; t += dt) Step();

        // a window may catch the runtime swapping in optimised code (a one-off allocation); a real per-frame
        // allocation shows in every window
        long allocated = long.MaxValue;
        for (int window = 0; window < 5 && allocated != 0; window++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 300; i++) Step();
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }

        Assert.Equal(0, allocated);
        Assert.Equal(0, buffer.ItemsDropped);
        float span = buffer.NewestTime - buffer.OldestTime;
        // frames are taken at most 60 times a second: at 144 fps every third frame
        float sample = MathF.Ceiling((1f / ReplayBuffer.SampleRate - 1e-4f) / dt) * dt;
        Assert.InRange(span, 4f - sample - 1e-3f, 4f);
        Assert.InRange(time - buffer.NewestTime, 0f, sample);
        Assert.Equal(40, buffer.Frame(buffer.FrameCount - 1).itemCount);
    }

    [Fact]
    public void TheRecordGrowsForABusySceneAndEachFrameStillShowsWhatItDrew()
    {
        // 300 moving sprites and a trail: far more than the record starts with room for
        var cam = new GameObject("Main Camera").AddComponent<Camera>();
        var art = new VectorArt(8f, 8f, "dot");
        var movers = new List<Transform>();
        for (int i = 0; i < 300; i++)
        {
            var go = new GameObject("s" + i);
            go.AddComponent<SpriteRenderer>().sprite = Sprite.Create("dot", new System.Numerics.Vector2(0.5f, 0.5f), new System.Numerics.Vector2(0.5f, 0.5f), art);
            movers.Add(go.transform);
        }
        var streak = new GameObject("streak");
        var trail = streak.AddComponent<TrailRenderer>();
        trail.time = 1f;
        trail.minVertexDistance = 0f;
        var buffer = new ReplayBuffer(4f);
        var xAt = new Dictionary<float, float>();
        for (int f = 0; f < 400; f++)
        {
            float x = f * 0.01f - 2f;
            for (int i = 0; i < movers.Count; i++) movers[i].position = new System.Numerics.Vector3(x, (i % 30) * 0.2f - 3f, 0f);
            streak.transform.position = new System.Numerics.Vector3(x, 1f, 0f);
            Runtime.Frame(1f / 60f);
            if (buffer.Capture(cam, Time.time)) xAt[Time.time] = x;
        }

        Assert.Equal(0, buffer.ItemsDropped);
        Assert.InRange(buffer.NewestTime - buffer.OldestTime, 3.9f, 4f);
        for (int k = 0; k < buffer.FrameCount; k++)
        {
            ref readonly var frame = ref buffer.Frame(k);
            float x = xAt[frame.time];
            int quads = 0, trails = 0;
            for (int i = 0; i < frame.itemCount; i++)
            {
                ref readonly var it = ref buffer.Item(frame.itemStart + i);
                if (it.kind == ReplayItemKind.Quad)
                {
                    quads++;
                    Assert.Equal(x, (it.a.X + it.c.X) * 0.5f, 3);
                }
                else if (it.kind == ReplayItemKind.Trail)
                {
                    trails++;
                    Assert.Equal(x, buffer.Point(it.start + it.count - 1).position.X, 3);
                    Assert.Equal(1f, buffer.Point(it.start).position.Y, 3);
                }
            }
            Assert.Equal(300, quads);
            Assert.Equal(1, trails);
        }
    }

    /// <summary>Wins campaign level 1 with the scripted player and waits for the victory's count-up; answers the popup.</summary>
    Victory WinLevelOne()
    {
        ReplayRecorder.Recording = true;
        StartServices();
        Quiverfall.Engine.Random.InitState(5);
        StartBattle(GAME_MODE.campain, 1);
        ArcherAutopilot.Create();
        for (int f = 0; f < 60 * 60 * 4 && !Ui.isShowing(POP_UP.victory) && !Ui.isShowing(POP_UP.gameover); f++) Runtime.Frame(Dt);
        Assert.True(Ui.isShowing(POP_UP.victory), "the scripted player should win level 1");
        var v = Screen<Victory>(POP_UP.victory);
        for (int f = 0; f < 60 * 8 && !v.bCanClickButton; f++) Runtime.Frame(Dt);
        Assert.True(v.bCanClickButton);
        Frames(2);
        return v;
    }

    static string State(Victory v)
    {
        // saves go out on a background writer: what is on disk is read once everything asked for is written
        TheDataManager.Instance!.FlushSave();
        var p = TheDataManager.Instance!.THE_DATA_PLAYER;
        return string.Join("|", v.txtLevel!.text, v.txtScore!.text, v.txtBest!.text, v.txtCoinGift!.text, p.iCoin, p.CURRENT_LEVEL, p.HIGH_SCORE,
            TheLevel.Instance!.iPlayerScore, Time.timeScale, File.ReadAllText(TheDataManager.Instance!.PATH_OF_PLAYER_DATA_XML!));
    }

    [Fact]
    public void AReplayPlaysTheFinalBlowAndLeavesTheBattleAsItWas()
    {
        var v = WinLevelOne();
        var director = Screen<ReplayDirector>(POP_UP.victory) ?? Runtime.FindAll<ReplayDirector>().First();
        var button = director.buReplay!;
        Assert.True(button.gameObject.activeInHierarchy, "the count-up has finished: REPLAY is offered");
        var rec = ReplayRecorder.Instance!;
        Assert.True(rec.HasFinalBlow);
        Assert.InRange(rec.Buffer.NewestTime - rec.Buffer.OldestTime, 3.9f, 4.01f);
        string before = State(v);

        Click(button);
        Assert.True(ReplayDirector.IsPlaying);
        Assert.True(ReplayPlayback.Active);
        // the view eases in on the hit while the record plays slowly, then the replay ends by itself
        var sizes = new List<float>();
        var frames = new List<int>();
        for (int f = 0; f < 60 * 20 && ReplayDirector.IsPlaying; f++) { Runtime.Frame(Dt); sizes.Add(ReplayPlayback.ViewSize); frames.Add(ReplayPlayback.FrameIndex); }
        Assert.False(ReplayDirector.IsPlaying);
        Assert.False(ReplayPlayback.Active);
        Assert.True(sizes.Min() < 5f * 0.8f, "the view zooms in on the hit");
        Assert.True(frames.SequenceEqual(frames.OrderBy(x => x)), "the record plays forward");
        // slower than the record: more real frames than recorded ones
        Assert.True(frames.Count > frames.Distinct().Count());
        Assert.Equal(before, State(v));
        Assert.True(Ui.isShowing(POP_UP.victory));

        // again, and a press skips it at once, without pressing the popup's buttons under it
        Frames(2);
        Click(button);
        Assert.True(ReplayDirector.IsPlaying);
        Frames(10);
        Click(v.buContinue!);
        Assert.False(ReplayDirector.IsPlaying);
        Frames(5);
        Assert.True(Ui.isShowing(POP_UP.victory));
        Assert.Equal(before, State(v));
    }
}
