/*
 * Drives AnimationManager through simulated frames and checks when a played action ends by itself.
 * Tests build one object with Make, fetch an action by its id, call Play and advance time with
 * Run. They compare the action's bIsPlaying with the Animator parameter of the same id. Time moves
 * only when a frame is run, so the clip lengths can be checked exactly.
 */
using Quiverfall.Engine;
using Xunit;
using ANI_TYLE = Quiverfall.AnimationManager.ANI_TYLE;

namespace Quiverfall.Tests;

public class AnimationManagerTests : EngineTest
{
    static AnimationManager Make(params AnimationManager.UnitAni[] actions)
    {
        // The animator and the actions are assigned before EndBuild, so the component's set-up
        // finds them in place.
        Runtime.BeginBuild();
        var go = new GameObject("Archer");
        var animator = go.AddComponent<Animator>();
        var m = go.AddComponent<AnimationManager>();
        m.m_StateMachine = animator;
        m.LIST_ANIMATION.AddRange(actions);
        Runtime.EndBuild();
        Runtime.Frame(1f / 60f);   // set-up runs before the first frame
        return m;
    }

    static AnimationManager.UnitAni Action(ANI_TYLE tyle, string id, float length, bool looping = false)
        => new(tyle, id, new AnimationClip(id, length, looping));

    [Fact]
    public void AOneShotTriggerFiresAtOnceAndStopsWhenItsClipHasRun()
    {
        var m = Make(Action(ANI_TYLE._trigger, "attack", 0.4f));
        var attack = m.GetAnimation("attack")!;
        Assert.Equal(0.4f, attack.fLength);
        attack.Play();
        Assert.True(attack.bIsPlaying);
        Assert.True(m.m_StateMachine!.GetBool("attack"));   // the trigger is set, waiting for its transition
        // 21 frames of 1/60 s end short of the 0.4 s clip; the next 0.1 s takes the total to 0.45
        // s, past its end.
        Run(0.35f);
        Assert.True(attack.bIsPlaying);
        Run(0.1f);
        Assert.False(attack.bIsPlaying);
    }

    [Fact]
    public void ALoopingBoolStaysOnUntilStopped()
    {
        var m = Make(Action(ANI_TYLE._bool, "throw", 0.3f, looping: true));
        var action = m.GetAnimation("throw")!;
        action.Play();
        // Over six lengths of the 0.3 s clip: a looping action gets no stop of its own.
        Run(2f);
        Assert.True(action.bIsPlaying);
        Assert.True(m.m_StateMachine!.GetBool("throw"));
        action.Stop();
        Assert.False(action.bIsPlaying);
        Assert.False(m.m_StateMachine.GetBool("throw"));
    }

    [Fact]
    public void APendingStopWaitsWhileTheGameIsFrozen()
    {
        var m = Make(Action(ANI_TYLE._bool, "hit", 0.5f));
        var hit = m.GetAnimation("hit")!;
        hit.Play();
        Time.timeScale = 0f;
        // Three real seconds add no scaled time, so the 0.5 s wait is still whole and the later
        // 0.55 s is what ends it.
        Run(3f);
        Assert.True(hit.bIsPlaying);
        Assert.True(m.m_StateMachine!.GetBool("hit"));
        Time.timeScale = 1f;
        Run(0.55f);
        Assert.False(hit.bIsPlaying);
        Assert.False(m.m_StateMachine.GetBool("hit"));
    }

    [Fact]
    public void LookupIsOrdinalAndFirstMatchAndActiveSwitchesTheStateMachine()
    {
        var first = Action(ANI_TYLE._bool, "hit", 0.2f);
        var m = Make(first, Action(ANI_TYLE._trigger, "hit", 0.2f));
        Assert.Same(first, m.GetAnimation("hit"));
        Assert.Null(m.GetAnimation("Hit"));
        Assert.Null(m.GetAnimation("jump"));
        m.Active(false);
        Assert.False(m.m_StateMachine!.enabled);
        m.Active(true);
        Assert.True(m.m_StateMachine.enabled);
    }

    [Fact]
    public void DeactivatingCutsThePendingStopAndLeavesTheBoolSet()
    {
        var m = Make(Action(ANI_TYLE._bool, "hit", 0.3f));
        var hit = m.GetAnimation("hit")!;
        hit.Play();
        // Switching the object off drops the wait for the clip's end and switching it on does not
        // restart it, so only an explicit Stop would clear the bool.
        m.gameObject.SetActive(false);
        m.gameObject.SetActive(true);
        Run(1f);
        Assert.True(hit.bIsPlaying);
        Assert.True(m.m_StateMachine!.GetBool("hit"));
    }
}
