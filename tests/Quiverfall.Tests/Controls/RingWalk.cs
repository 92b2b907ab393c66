/*
 * Searches breadth-first over the neighbours ControlRouter reports, then replays the route found
 * through the caller's tap. The search itself presses no key, so the final assert checks that real
 * presses land where the search predicted. A router instance and a top screen must exist before
 * the call.
 */
using System.Numerics;
using Quiverfall.Engine;
using Xunit;

namespace Quiverfall.Tests.Controls;

/// <summary>Moves the focus ring to a button by arrow presses alone, along the shortest way the ring can go.</summary>
public static class RingWalk
{
    public static void To(Button target, Action<KeyCode> tap, KeyCode up = KeyCode.UpArrow, KeyCode down = KeyCode.DownArrow,
        KeyCode left = KeyCode.LeftArrow, KeyCode right = KeyCode.RightArrow)
    {
        var router = ControlRouter.Instance!;
        if (router.FocusedButton == null) tap(down);   // the first arrow only shows the ring
        var start = router.FocusedButton!;
        var moves = new (Vector2 dir, KeyCode key)[] { (new(0, 1), up), (new(0, -1), down), (new(-1, 0), left), (new(1, 0), right) };
        var screen = router.TopScreen!;
        // Holds, for each reached button, the one before it and the key between them. A failed
        // TryAdd means already reached, so the first and shortest route stays and loops end.
        var from = new Dictionary<Button, (Button prev, KeyCode key)> { [start] = (start, KeyCode.None) };
        var todo = new Queue<Button>();
        todo.Enqueue(start);
        while (todo.Count > 0 && !from.ContainsKey(target))
        {
            var b = todo.Dequeue();
            foreach (var (dir, key) in moves)
                if (ControlRouter.Neighbour(screen, b, dir) is { } n && from.TryAdd(n, (b, key))) todo.Enqueue(n);
        }
        Assert.True(from.ContainsKey(target), "the ring has no way to " + target.name);
        var path = new List<KeyCode>();
        // Walks back from the target, so the keys come out last first; a target that already has
        // the ring gives no presses.
        for (var b = target; b != start; b = from[b].prev) path.Add(from[b].key);
        path.Reverse();
        foreach (var key in path) tap(key);
        Assert.Same(target, router.FocusedButton);
    }
}
