using Quiverfall.Desktop;
using Xunit;

namespace Quiverfall.Tests.Host;

/// <summary>
/// The warm-up compiles the framework's generic code the battle calls over the game's and Aether's value types,
/// and of the game's own code only generic code in types with no static constructor (preparing the rest could run
/// their static constructors out of order).
/// </summary>
public class JitWarmupTests
{
    [Fact]
    public void ItPreparesWhatTheFirstHitUsedToCompileAndNoneOfTheGamesStaticConstructors()
    {
        JitWarmup.Start();
        Assert.True(JitWarmup.Wait(TimeSpan.FromMinutes(2)), "the warm-up never finished");
        var prepared = JitWarmup.PreparedMethods;

        foreach (var m in prepared.Where(m => m.DeclaringType!.Assembly.GetName().Name!.StartsWith("Quiverfall", StringComparison.Ordinal)))
        {
            var owner = m.DeclaringType!;
            Assert.True(owner.IsConstructedGenericType || m.IsGenericMethod, $"{owner}::{m} is not generic code");
            Assert.True(owner.TypeInitializer == null && (!owner.IsConstructedGenericType || owner.GetGenericTypeDefinition().TypeInitializer == null),
                $"{owner}::{m} belongs to a type with a static constructor");
        }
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
        // the physics' list of switched-on members, over its classes: left out of the ahead-of-time image, compiled at the
        // first pooled object switched on
        Assert.Contains(prepared, m => m.Name == "ApplyChanges" && m.DeclaringType?.Name == "LiveList");
        // made by reflection inside Array.Sort, so only the special case finds it
        Assert.Contains(prepared, m => m.DeclaringType?.FullName?.StartsWith("System.Collections.Generic.GenericArraySortHelper`1[[nkast.Aether.Physics2D.Collision.Pair", StringComparison.Ordinal) == true);
    }
}
