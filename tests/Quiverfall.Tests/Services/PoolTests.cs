/*
 * Checks how TheObjectPoolingManager fills its pools and hands out copies. A copy counts as free
 * while it is inactive: GetObject returns the first such copy in list order without activating it,
 * and appends a new one when none is free. The caller therefore takes a copy by activating it and
 * gives it back by deactivating it. Further tests cover destroyed copies, two pools of one kind
 * and the change of Instance when a scene loads.
 */
using System.Numerics;
using Quiverfall.Engine;
using Xunit;
using POOL = Quiverfall.TheEnumManager.POOL;

namespace Quiverfall.Tests;

public class PoolTests : EngineTest
{
    /// <summary>
    /// Shared by all templates of a test, so the number in a name gives the creation order across
    /// pools: with 3 blood and 2 smoke copies, blood takes 0 to 2 and smoke 3 and 4.
    /// </summary>
    int _built;
    ObjectTemplate Template(string name) => new(name, () => new GameObject(name + "#" + _built++));

    static TheObjectPoolingManager.PoolingObject P(POOL kind, ObjectTemplate t, int n) => new(kind, t, n);

    /// <summary>
    /// Pools are added before EndBuild, so their copies already exist when this returns and tests
    /// can read them without running a frame.
    /// </summary>
    TheObjectPoolingManager Manager(params TheObjectPoolingManager.PoolingObject[] pools)
    {
        Runtime.BeginBuild();
        var m = new GameObject("Pools").AddComponent<TheObjectPoolingManager>();
        m.LIST_POOLING_OBECJT.AddRange(pools);
        Runtime.EndBuild();
        return m;
    }

    [Fact]
    public void AuthoredPoolsAreMadeUpFrontInactiveAtTheHidingPlace()
    {
        var m = Manager(P(POOL.effect_blood, Template("blood"), 3), P(POOL.effect_smock, Template("smoke"), 2));
        Assert.Same(m, TheObjectPoolingManager.Instance);
        Assert.Equal(2, m.TotalObjectPooling);
        var blood = m.GetObjectPooling(POOL.effect_blood)!;
        Assert.Equal(new[] { "blood#0", "blood#1", "blood#2" }, blood.LIST_POOL.Select(o => o!.name));
        Assert.All(blood.LIST_POOL, o =>
        {
            Assert.False(o!.activeSelf);
            Assert.Equal(new Vector3(1000, 1000, 0), o.transform.position);
        });
        Assert.Null(m.GetObjectPooling(POOL.drop_item));
    }

    [Fact]
    public void AFullPoolGrowsByOneAndTheLowestFreeCopyIsReusedFirst()
    {
        var m = Manager(P(POOL.effect_blood, Template("blood"), 3));
        var pool = m.GetObjectPooling(POOL.effect_blood)!;
        var taken = new List<GameObject>();
        // Without SetActive(true) the copy would still count as free and the next GetObject would
        // return it again.
        for (int i = 0; i < 3; i++) { var o = pool.GetObject()!; o.SetActive(true); taken.Add(o); }
        Assert.Equal(pool.LIST_POOL.Take(3), taken);

        var fourth = pool.GetObject()!;
        Assert.Equal(4, pool.iTotalObject);
        Assert.Equal(4, pool.LIST_POOL.Count);
        Assert.Same(pool.LIST_POOL[3], fourth);
        Assert.False(fourth.activeSelf);
        fourth.SetActive(true);

        // Slot 2 is freed before slot 1, yet slot 1 comes back: position in the list decides, not
        // the order of release.
        taken[2].SetActive(false);
        taken[1].SetActive(false);
        Assert.Same(taken[1], pool.GetObject());
        Assert.Equal(4, pool.iTotalObject);
    }

    [Fact]
    public void ADestroyedCopyIsSkippedAndItsSlotStaysEmpty()
    {
        var m = Manager(P(POOL.drop_item, Template("item"), 2));
        var pool = m.GetObjectPooling(POOL.drop_item)!;
        var first = pool.LIST_POOL[0]!;
        GameObject.Destroy(first);
        // Destroy takes effect during the frame, so the pool is queried only afterwards.
        Runtime.Frame(0.02f);

        Assert.Same(pool.LIST_POOL[1], pool.GetObject());
        pool.LIST_POOL[1]!.SetActive(true);
        // Slot 0 is destroyed and slot 1 is in use, so the pool appends a copy at index 2 and the
        // count goes from 2 to 3.
        var grown = pool.GetObject()!;
        Assert.Equal(3, pool.LIST_POOL.Count);
        Assert.Same(first, pool.LIST_POOL[0]);   // never replaced in place
        Assert.True(first.IsDestroyed);
        Assert.Same(pool.LIST_POOL[2], grown);
    }

    [Fact]
    public void LookupsAnswerTheFirstPoolOfAKindEvenAfterASecondIsAdded()
    {
        var m = Manager(P(POOL.main_character_weapon, Template("arrow"), 1));
        var first = m.GetObjectPooling(POOL.main_character_weapon)!;
        var second = m.CreateNewItemPool(POOL.main_character_weapon, Template("axe"), 10);
        Assert.Equal(10, second.LIST_POOL.Count);
        Assert.Equal(2, m.TotalObjectPooling);
        Assert.Same(second, m.LIST_POOLING_OBECJT[^1]);
        Assert.Same(first, m.GetObjectPooling(POOL.main_character_weapon));
        // The new pool is reachable only through the returned reference or the list, since a
        // lookup by kind stops at the arrows.
        Assert.StartsWith("arrow", first.GetObject()!.name);
    }

    [Fact]
    public void TheNextScenesManagerTakesOverFromTheDestroyedOne()
    {
        var old = Manager();
        SceneManager.Register("PoolScene", 7, () => new GameObject("Pools").AddComponent<TheObjectPoolingManager>());
        // The load destroys the old manager and builds the new one within this call; no frame is
        // needed before Instance is checked.
        SceneManager.LoadScene("PoolScene");
        Assert.True(old.IsDestroyed);
        Assert.NotNull(TheObjectPoolingManager.Instance);
        Assert.NotSame(old, TheObjectPoolingManager.Instance);
    }
}
