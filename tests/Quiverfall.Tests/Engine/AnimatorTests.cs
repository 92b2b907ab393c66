using System.Numerics;
using Quiverfall.Engine;
using Xunit;

namespace Quiverfall.Tests.Engine;

public class AnimatorTests : IDisposable
{
    const float Dt = 0.02f;

    public AnimatorTests() => Runtime.Reset();
    public void Dispose() => Runtime.Reset();

    static void Frames(int n) { for (int i = 0; i < n; i++) Runtime.Frame(Dt); }

    sealed class Rig
    {
        public GameObject Root = null!;
        public Transform Body = null!, Arm = null!;
        public Animator Animator = null!;
    }

    /// <summary>An archer with a bobbing idle, a looping run, a half-second shot and a death from any state.</summary>
    static Rig Build()
    {
        var idle = new AnimationClip("idle", 1f, isLooping: true).Offset("body", (0f, 0f, 0f), (0.5f, 0f, 0.1f), (1f, 0f, 0f));
        var run = new AnimationClip("run", 0.4f, isLooping: true).Angle("body/arm_left", (0f, -30f), (0.2f, 30f), (0.4f, -30f));
        var shoot = new AnimationClip("shoot", 0.5f).Angle("body/arm_left", (0f, 0f), (0.25f, 90f), (0.5f, 0f));
        var die = new AnimationClip("die", 0.3f).Angle("body", (0f, 0f), (0.3f, -90f));

        var c = new AnimatorController("Archer");
        c.AddState("idle", idle);
        c.AddState("run", run);
        c.AddState("shoot", shoot);
        c.AddState("die", die);
        c.AddTransition("idle", "shoot").AddCondition(AnimatorConditionMode.If, 0, "Shoot");
        c.AddTransition("shoot", "idle").WithExitTime(1f);
        c.AddTransition("idle", "run").AddCondition(AnimatorConditionMode.If, 0, "Running");
        c.AddTransition("idle", "run").AddCondition(AnimatorConditionMode.Greater, 0.5f, "Speed");
        c.AddTransition("run", "idle").AddCondition(AnimatorConditionMode.IfNot, 0, "Running").AddCondition(AnimatorConditionMode.Less, 0.5f, "Speed");
        c.AddAnyStateTransition("die").AddCondition(AnimatorConditionMode.If, 0, "Die");

        var rig = new Rig { Root = new GameObject("archer") };
        var body = new GameObject("body");
        body.transform.SetParent(rig.Root.transform, false);
        body.transform.localPosition = new Vector3(0, 0.8f, 0);
        var arm = new GameObject("arm_left");
        arm.transform.SetParent(body.transform, false);
        arm.transform.localPosition = new Vector3(0.3f, 0.5f, 0);
        arm.transform.localEulerAngles = new Vector3(0, 0, 10f); // authored rest angle
        rig.Body = body.transform; rig.Arm = arm.transform;
        rig.Animator = rig.Root.AddComponent<Animator>();
        rig.Animator.runtimeAnimatorController = c;
        return rig;
    }

    static float Angle(Transform t) => t.localEulerAngles.Z;

    [Fact]
    public void TriggerPlaysTheShotOnceThenReturnsToIdle()
    {
        var rig = Build();
        var a = rig.Animator;
        Frames(3);
        Assert.Equal("idle", a.GetCurrentStateName());
        Assert.Equal(10f, Angle(rig.Arm), 3); // idle does not touch the arm: its rest angle stays

        a.SetTrigger("Shoot");
        Frames(1);
        Assert.True(a.IsInState("shoot"));
        Assert.False(a.GetBool("Shoot")); // consumed by the transition
        Frames(12);                        // 0.24 s into the clip: near the top of the swing
        Assert.InRange(Angle(rig.Arm), 10f + 80f, 10f + 90f);
        Assert.Equal(0.8f, rig.Body.localPosition.Y, 3); // the idle bob is off while shooting: body at rest
        Frames(11);                        // 0.46 s
        Assert.True(a.IsInState("shoot"));
        Frames(4);                         // past 0.5 s
        Assert.True(a.IsInState("idle"));
        Assert.Equal(10f, Angle(rig.Arm), 3);
        Frames(60);
        Assert.True(a.IsInState("idle"), "the trigger was used up: no second shot");

        // a death trigger leaves any state, and the one-shot holds its last pose
        a.SetTrigger("Shoot");
        Frames(5);
        a.SetTrigger("Die");
        Frames(1);
        Assert.True(a.IsInState("die"));
        Frames(40);
        Assert.True(a.IsInState("die"));
        Assert.Equal(-90f, Angle(rig.Body), 2);
    }

    [Fact]
    public void BoolAndFloatKeepTheLoopUntilCleared()
    {
        var rig = Build();
        var a = rig.Animator;
        a.SetBool("Running", true);
        Frames(1);
        Assert.True(a.IsInState("run"));
        Frames(99); // about five loops of 0.4 s
        Assert.True(a.IsInState("run"));
        float t = a.GetCurrentAnimatorStateInfo().normalizedTime * 0.4f % 0.4f;
        float expected = t <= 0.2f ? -30f + 60f * t / 0.2f : 30f - 60f * (t - 0.2f) / 0.2f;
        Assert.Equal(10f + expected, Angle(rig.Arm), 1);

        a.SetFloat("Speed", 2f);
        a.SetBool("Running", false);
        Frames(10);
        Assert.True(a.IsInState("run"), "speed still above the threshold");
        a.SetFloat("Speed", 0.1f);
        Frames(1);
        Assert.True(a.IsInState("idle"));
        Assert.Equal(10f, Angle(rig.Arm), 3);
        a.SetFloat("Speed", 0.9f);
        Frames(1);
        Assert.True(a.IsInState("run"));
    }

    [Fact]
    public void TimeScaleZeroFreezesAndSpeedTwoHalvesTheClip()
    {
        var rig = Build();
        var a = rig.Animator;
        Frames(1);
        a.SetTrigger("Shoot");
        Frames(6);
        float pose = Angle(rig.Arm);
        float time = a.GetCurrentAnimatorStateInfo().normalizedTime;
        Time.timeScale = 0f;
        Frames(50);
        Assert.Equal(pose, Angle(rig.Arm));
        Assert.Equal(time, a.GetCurrentAnimatorStateInfo().normalizedTime);
        Assert.True(a.IsInState("shoot"));
        Time.timeScale = 1f;
        Frames(30);
        Assert.True(a.IsInState("idle"));

        a.speed = 2f;
        a.SetTrigger("Shoot");
        Frames(1);
        Assert.True(a.IsInState("shoot"));
        Frames(11); // 0.22 s of frames is 0.44 s of clip
        Assert.True(a.IsInState("shoot"));
        Frames(3);  // 0.28 s: past the 0.25 s the clip now takes
        Assert.True(a.IsInState("idle"));

        // switched off, nothing moves; switched on again, it starts over in its default state
        a.Play("run");
        a.enabled = false;
        float held = Angle(rig.Arm);
        Frames(10);
        Assert.Equal(held, Angle(rig.Arm));
        a.enabled = true;
        Assert.True(a.IsInState("idle"));
    }

    [Fact]
    public void ParametersNamedByStringsMadeAtRunTimeAreTheSameParameters()
    {
        // the names a transition reads are found by the text, not by the string object that wrote them
        var rig = Build();
        var a = rig.Animator;
        string running = string.Concat("Run", "ning"), speed = new string("Speed".ToCharArray());
        a.SetBool(running, true);
        Frames(1);
        Assert.True(a.IsInState("run"));
        Assert.True(a.GetBool("Running"));
        a.SetBool("Running", false);
        a.SetFloat(speed, 0.9f);
        Frames(3);
        Assert.True(a.IsInState("run"), "speed read from the same parameter");
        Assert.Equal(0.9f, a.GetFloat("Speed"));
        Assert.False(a.GetBool(running));

        // one never declared, set under one string and read under another, and forgotten when it starts over
        string die = new string("Die".ToCharArray());
        a.SetTrigger(die);
        Frames(1);
        Assert.True(a.IsInState("die"));
        Assert.False(a.GetBool("Die"), "the trigger was used up");
        a.SetBool(new string("Flag".ToCharArray()), true);
        Assert.True(a.GetBool("Flag"));
        a.enabled = false;
        a.enabled = true;
        Assert.False(a.GetBool("Flag"));
        Assert.Equal(0f, a.GetFloat("Speed"));
        Assert.True(a.IsInState("idle"));
    }

    [Fact]
    public void AParameterSetWhereNothingReadsItWaitsForTheStateThatDoes()
    {
        var rig = Build();
        var a = rig.Animator;
        a.SetTrigger("Shoot");
        Frames(1);
        Assert.True(a.IsInState("shoot"));
        // set again mid-shot: the shot's only way out is its exit time, so the trigger waits
        a.SetTrigger("Shoot");
        Frames(10);
        Assert.True(a.IsInState("shoot"));
        Assert.True(a.GetBool("Shoot"));
        // back in idle, unchanged since, it fires at the first look
        Frames(20);
        Assert.True(a.IsInState("shoot"), a.GetCurrentStateName());
        Assert.False(a.GetBool("Shoot"));
        // an integer written into a float threshold's parameter counts as a change too
        Frames(30);
        Assert.True(a.IsInState("idle"));
        a.SetInteger("Speed", 1);
        Frames(1);
        Assert.True(a.IsInState("run"));
    }
}
