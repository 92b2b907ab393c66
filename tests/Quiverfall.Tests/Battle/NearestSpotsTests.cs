using System.Numerics;
using Xunit;

namespace Quiverfall.Tests.Battle;

/// <summary>
/// The spawn search stops at the first free spot it is given, so the order must be exactly the one a scan of
/// every spot would have kept the best of: nearest first, equally near spots in row order.
/// </summary>
public class NearestSpotsTests
{
    public static TheoryData<float, float, int, int, float, float> Grids => new()
    {
        // x0, y0, columns, rows, from x, from y
        { -1f, -0.5f, 7, 5, -0.7f, -0.3f },   // on a spot: rings of equal distance all around it
        { 0f, 0f, 6, 4, 0.25f, 0.15f },       // between spots: ties in pairs and fours
        { 1f, -2f, 9, 1, 1f, 0f },            // one row, the point off the grid
        { -4.2f, -1.79f, 12, 9, 10f, 10f },   // the band's corner, the point far outside
    };

    [Theory]
    [MemberData(nameof(Grids))]
    public void GivesEverySpotOnceNearestFirstAndEquallyNearOnesInRowOrder(float x0, float y0, int columns, int rows, float fx, float fy)
    {
        const float step = SpawnPlacement.STEP;
        var from = new Vector2(fx, fy);
        var expected = Enumerable.Range(0, columns * rows)
            .Select(i => new Vector2(x0 + (i % columns) * step, y0 + (i / columns) * step))
            .Select((p, i) => (p, i, d: Vector2.DistanceSquared(p, from)))
            .OrderBy(e => e.d).ThenBy(e => e.i)
            .Select(e => e.p).ToList();
        var spots = new NearestSpots();
        // a second round on the same scratch, after a larger one, must not see the first round's spots
        spots.Begin(x0, y0, step, columns + 3, rows + 2, -from);
        spots.Begin(x0, y0, step, columns, rows, from);
        var got = new List<Vector2>();
        while (spots.Next(out var p)) got.Add(p);
        Assert.Equal(expected, got);
    }
}
