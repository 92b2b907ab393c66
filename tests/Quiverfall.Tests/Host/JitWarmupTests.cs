using Quiverfall.Desktop;
using Xunit;

namespace Quiverfall.Tests.Host;

/// <summary>
/// The warm-up compiles the framework's generic code the battle calls over the game's and Aether's value types,
/// and never prepares the game's own methods (that could run their static constructors out of order).
/// </summary>
public class JitWarmupTests
{
    [Fact]
    public void ItPreparesWhatTheFirstHitUsedToCompileAndNothingOfTheGamesOwn()
    {
        JitWarmup.Start();
        Assert.True(JitWarmup.Wait(TimeSpan.FromMinutes(2)), "the warm-up never finished");
        var prepared = JitWarmup.PreparedMethods;

        Assert.DoesNotContain(prepared, m => m.DeclaringType!.Assembly.GetName().Name!.StartsWith("Quiverfall", StringComparison.Ordinal));
        Assert.DoesNotContain(prepared, m => m.ContainsGenericParameters);

        // each was compiled on the game thread at the first hit or the first physics step before the warm-up
        (Type definition, string argument, string method)[] wanted =
        {
            (typeof(List<>), "Quiverfall.Engine.ContactBook+Pair", "Add"),
            (typeof(Dictionary<,>), "Quiverfall.Engine.Rigidbody2D", "FindValue"),
            (typeof(List<>.Enumerator), "Quiverfall.Engine.AnimatorCondition", "MoveNext"),
        };
        foreach (var (definition, argument, method) in wanted)
            Assert.True(prepared.Any(m => m.Name == method && m.DeclaringType is { IsConstructedGenericType: true } t
                                          && t.GetGenericTypeDefinition() == definition && t.GenericTypeArguments[0].FullName == argument),
                $"{definition.Name}[{argument}].{method} was not prepared");
        // made by reflection inside Array.Sort, so only the special case finds it
        Assert.Contains(prepared, m => m.DeclaringType?.FullName?.StartsWith("System.Collections.Generic.GenericArraySortHelper`1[[nkast.Aether.Physics2D.Collision.Pair", StringComparison.Ordinal) == true);
    }
}
