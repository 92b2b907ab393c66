using System.Numerics;
using Quiverfall.Engine;
using Xunit;

namespace Quiverfall.Tests.Engine;

/// <summary>
/// The engine's registries let go of what went without searching for it and close up later: what they answer
/// must be exactly what a registry that removed at once would answer, however the goings and comings interleave.
/// </summary>
public class RegistryUpkeepTests
{
    const float Dt = 1f / 60f;

    public RegistryUpkeepTests() => Runtime.Reset();

    static void Frames(int n) { for (int i = 0; i < n; i++) Runtime.Frame(Dt); }

    static SpriteRenderer Sprite(string name)
    {
        var sr = new GameObject(name).AddComponent<SpriteRenderer>();
        sr.sortingOrder = 1;
        return sr;
    }

    [Fact]
    public void RenderersSwitchedOffAndOnBetweenReadsAreDrawnOnceInTheOrderTheyCameBack()
    {
        var all = Enumerable.Range(0, 200).Select(i => Sprite("r" + i)).ToList();
        Assert.Equal(200, Renderer.All.Count);

        // many go (enough to close up the list on the way), some come back after that and some before it,
        // one goes twice, none read between
        var back = new List<string>();
        for (int i = 0; i < 200; i++) if (i % 4 != 1) all[i].enabled = false;
        for (int i = 100; i < 200; i += 4) { all[i].enabled = true; back.Add(all[i].name); }
        all[1].gameObject.SetActive(false);
        all[1].gameObject.SetActive(true);
        back.Add(all[1].name);
        all[3].enabled = false;
        all[3].enabled = true;
        all[3].enabled = false;
        GameObject.Destroy(all[5].gameObject);
        Frames(1);

        var stayed = all.Where((r, i) => i % 4 == 1 && i != 1 && i != 5).Select(r => r.name);
        Assert.Equal(stayed.Concat(back), Renderer.All.Select(r => r.name));
        Assert.False(all[3].isVisible);
        Assert.True(all[100].isVisible);
        Assert.False(all[102].isVisible);
    }

    [Fact]
    public void ObjectsDestroyedInBulkAreForgottenByFindCountAndRootOrder()
    {
        var first = new GameObject("twin");
        var roots = Enumerable.Range(0, 150).Select(i => new GameObject("o" + i)).ToList();
        var second = new GameObject("twin");
        var child = new GameObject("child");
        child.transform.SetParent(roots[149].transform, false);
        int before = Runtime.ObjectCount;

        GameObject.Destroy(first);
        for (int i = 0; i < 120; i++) GameObject.Destroy(roots[i]);
        Frames(1);

        Assert.Equal(before - 121, Runtime.ObjectCount);
        Assert.Same(second, GameObject.Find("twin"));
        Assert.Null(GameObject.Find("o0"));
        Assert.Same(roots[120], GameObject.Find("o120"));
        // a root's index counts only the roots still there, children not at all
        int offset = roots[120].transform.GetSiblingIndex();
        Assert.Equal(offset + 29, roots[149].transform.GetSiblingIndex());
        Assert.Equal(offset + 30, second.transform.GetSiblingIndex());
        Assert.Equal(0, child.transform.GetSiblingIndex());
        Assert.DoesNotContain(Runtime.AllObjects(), go => go.IsDestroyed);
    }

    [Fact]
    public void DelayedCallsFireOnTimeWhateverOrderTheyWereAskedIn()
    {
        var p = new GameObject("p").AddComponent<LifecycleProbe>();
        Frames(1);
        p.Invoke(nameof(LifecycleProbe.Fire), 1f);
        Frames(3);
        // asked for later, due sooner than the one already waiting
        p.Invoke(nameof(LifecycleProbe.Fire), 0.05f);
        Frames(5);
        Assert.Equal(1, p.Invoked);
        // a repeat is due again after each call, while the far one still waits
        p.InvokeRepeating(nameof(LifecycleProbe.Fire), 0.1f, 0.1f);
        Frames(33); // 0.55 s: five repeats
        Assert.Equal(6, p.Invoked);
        p.CancelInvoke();
        Frames(60);
        Assert.Equal(6, p.Invoked);
    }
}
