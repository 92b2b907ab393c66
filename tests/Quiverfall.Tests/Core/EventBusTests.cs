/*
 * Pins down how TheEventManager calls its subscribers: in order, once per subscription, from a
 * list that stays fixed during a post. Most tests subscribe Listener methods, post an event and
 * compare the shared log with the exact expected calls. The last test counts calls instead,
 * because building log strings would itself allocate.
 */
using Quiverfall.Engine;
using Xunit;
using Debug = Quiverfall.Engine.Debug;

namespace Quiverfall.Tests;

/// <summary>
/// The events are static, so the exact comparisons hold only if no subscriber from another test is
/// still attached when a test begins.
/// </summary>
public class EventBusTests : EngineTest
{
    /// <summary>A subscriber that notes every call as "name:event".</summary>
    sealed class Listener(string name, List<string> log)
    {
        public void HandleGameWin() => log.Add(name + ":win");
        public void HandleOther() => log.Add(name + ":other");
        /// <summary>
        /// Removes itself while the event is being posted, to show that the handlers after it are
        /// not skipped.
        /// </summary>
        public void HandleSelfRemoving()
        {
            log.Add(name + ":self");
            TheEventManager.OnGameWin -= HandleSelfRemoving;
        }
        public void HandleHit(CharacterBase c, Arrow a) => log.Add($"{name}:hit {c.name} {a.name}");
        public void HandleFireball(Fireball f) => log.Add($"{name}:fireball {f.name}");
        public void HandleSupport(TheEnumManager.SUPPORT s) => log.Add($"{name}:support {s}");
    }

    readonly List<string> _log = new();

    [Fact]
    public void PostsWithoutSubscribersReturnAndTheSupportPostStillLogs()
    {
        TheEventManager.PostGameEvent_OnPLayerShot();
        // With no subscriber nothing reads the argument, so even null must pass through quietly.
        TheEventManager.PostEnemy_OnCharacterDie(null!);
        TheEventManager.PostSupportEvent_OnActivedSupport(TheEnumManager.SUPPORT.freeze);
        // The support post writes its log line whether or not anyone listens, so the newest line
        // is checked both before and after a subscription.
        Assert.Equal("POST SUPPORT: freeze", Debug.Lines[^1]);

        var l = new Listener("a", _log);
        TheEventManager.OnActivedSupport += l.HandleSupport;
        TheEventManager.PostSupportEvent_OnActivedSupport(TheEnumManager.SUPPORT.supper_arrow);
        Assert.Equal(new[] { "a:support supper_arrow" }, _log);
        Assert.Equal("POST SUPPORT: supper_arrow", Debug.Lines[^1]);
    }

    [Fact]
    public void HandlersRunInSubscriptionOrderAndChangesDuringAPostCountFromTheNextOne()
    {
        var a = new Listener("a", _log);
        var b = new Listener("b", _log);
        var c = new Listener("c", _log);
        // The first post calls a, b and the lambda; a's removal and c's arrival do not alter that
        // run. The second calls b, the lambda and c. The lambda then adds c once more, but that
        // copy would only show in a third post.
        TheEventManager.OnGameWin += a.HandleSelfRemoving;
        TheEventManager.OnGameWin += b.HandleGameWin;
        // This one subscribes c mid-post: c waits for the next post.
        TheEventManager.OnGameWin += () => TheEventManager.OnGameWin += c.HandleGameWin;

        TheEventManager.PostGameEvent_OnGameWin();
        Assert.Equal(new[] { "a:self", "b:win" }, _log);

        _log.Clear();
        TheEventManager.PostGameEvent_OnGameWin();
        Assert.Equal(new[] { "b:win", "c:win" }, _log);
    }

    [Fact]
    public void TwiceSubscribedRunsTwiceAndOneUnsubscribeRemovesTheLastEqualEntry()
    {
        var a = new Listener("a", _log);
        var b = new Listener("b", _log);
        TheEventManager.OnGameWin += a.HandleGameWin;
        TheEventManager.OnGameWin += b.HandleGameWin;
        TheEventManager.OnGameWin += a.HandleGameWin;
        TheEventManager.PostGameEvent_OnGameWin();
        Assert.Equal(new[] { "a:win", "b:win", "a:win" }, _log);

        // A freshly made handler for the same object and method is equal; the last a goes.
        _log.Clear();
        // Delegates compare by target object and method, not by reference. Removal takes the last
        // match, so a, b, a becomes a, b; taking the first would leave b, a.
        TheEventManager.OnGameWin -= new TheEventManager.GameEvent(a.HandleGameWin);
        TheEventManager.PostGameEvent_OnGameWin();
        Assert.Equal(new[] { "a:win", "b:win" }, _log);
    }

    [Fact]
    public void UnsubscribingWhatWasNeverSubscribedChangesNothing()
    {
        var a = new Listener("a", _log);
        // Both listeners log under the name "a", but the delegate's target is a different object,
        // so removing the twin's handler must leave the first one subscribed.
        var twin = new Listener("a", _log);   // same class and method, another subscriber
        TheEventManager.OnGameWin += a.HandleGameWin;
        TheEventManager.OnGameWin -= twin.HandleGameWin;
        // Three more removals that match nothing: another method of the same object, the right
        // handler on another event, and null, which is a no-op for delegates.
        TheEventManager.OnGameWin -= a.HandleOther;
        TheEventManager.OnGameOver -= a.HandleGameWin;
        TheEventManager.OnGameWin -= null;
        TheEventManager.PostGameEvent_OnGameWin();
        Assert.Equal(new[] { "a:win" }, _log);
    }

    [Fact]
    public void EventsAreSeparateAndCarryTheirArguments()
    {
        var l = new Listener("l", _log);
        var enemy = new GameObject("enemy").AddComponent<CharacterBase>();
        var arrow = new GameObject("arrow").AddComponent<Arrow>();
        var fireball = new GameObject("fireball").AddComponent<Fireball>();
        TheEventManager.OnWeaponHitBody += l.HandleHit;
        TheEventManager.OnFireballExplosion += l.HandleFireball;
        // HandleOther sits on the show event while only the hide event is posted below, so an
        // "l:other" entry in the log would mean the two are mixed up.
        TheEventManager.OnShowPopup += l.HandleOther;

        TheEventManager.PostEnemy_OnWeaponHitHat(enemy, arrow);   // nobody listens to hats
        TheEventManager.PostEnemy_OnWeaponHitBody(enemy, arrow);
        TheEventManager.PostEvent_FireballExplosion(fireball);
        TheEventManager.PostGameEvent_OnHidePopup();
        Assert.Equal(new[] { "l:hit enemy arrow", "l:fireball fireball" }, _log);
    }

    [Fact]
    public void PostingAllocatesNothing()
    {
        int calls = 0;
        TheEventManager.GameEvent count = () => calls++;
        TheEventManager.OnUpdateInfo += count;
        // The same delegate is added twice, so each post of this event raises the count by two.
        TheEventManager.OnUpdateInfo += count;
        TheEventManager.OnCharacterDie += _ => calls++;
        var enemy = new GameObject("enemy").AddComponent<CharacterBase>();
        // Posts once before measuring, so that first-call costs stay out of the byte count; this
        // adds 2 to calls.
        TheEventManager.PostGameEvent_OnUpdateInfo();
        // The counter covers the current thread only, so allocations on other threads do not
        // disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            TheEventManager.PostGameEvent_OnUpdateInfo();
            TheEventManager.PostEnemy_OnCharacterDie(enemy);
            TheEventManager.PostGameEvent_OnGameWin();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 2 from the post before the loop, then 1000 rounds of 2 updates and 1 death: 2 + 3000.
        // The win event has no subscriber and adds nothing.
        Assert.Equal(3002, calls);
    }
}
