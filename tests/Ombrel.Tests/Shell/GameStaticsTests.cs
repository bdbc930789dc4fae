using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.Loader;
using Ombrel.Shell;
using Ombrel.Tests.Support;

namespace Ombrel.Tests.Shell;

[Collection(GameStateCollection.Name)]
public sealed class GameStaticsTests
{
    [Fact]
    public void Reset_puts_every_public_static_field_back_to_what_a_fresh_copy_of_the_game_starts_with()
    {
        var game = typeof(manifest).Assembly;
        var launch = Describe(FreshCopyValues(game));

        // Change every switch and counter first, so a field the reset forgets shows up.
        foreach (var field in MutableStatics(game))
        {
            if (field.GetValue(null) is bool flag)
            {
                field.SetValue(null, !flag);
            }
            else if (field.GetValue(null) is int number)
            {
                field.SetValue(null, number + 7);
            }
        }

        GameStatics.Reset();

        Assert.Equal(launch, Describe(Values(game)));
    }

    // A second copy of the game assembly in its own load context runs its static initialisers afresh.
    private static List<(FieldInfo Field, object? Value)> FreshCopyValues(Assembly game)
    {
        var context = new AssemblyLoadContext("fresh game", isCollectible: true);
        try
        {
            var copy = context.LoadFromAssemblyPath(game.Location);
            Assert.NotSame(game, copy);
            return Values(copy);
        }
        finally
        {
            context.Unload();
        }
    }

    private static List<(FieldInfo Field, object? Value)> Values(Assembly assembly)
        => [.. MutableStatics(assembly).Select(f => (f, f.GetValue(null)))];

    private static IEnumerable<FieldInfo> MutableStatics(Assembly assembly)
        => assembly.GetTypes()
            .Where(t => !t.ContainsGenericParameters && !t.IsDefined(typeof(CompilerGeneratedAttribute)))
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.Static | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsInitOnly && !f.IsLiteral);

    // Objects from two load contexts never compare equal, so only whether one is there counts.
    private static List<string> Describe(List<(FieldInfo Field, object? Value)> values)
        => [.. values
            .Select(v => $"{v.Field.DeclaringType!.Name}.{v.Field.Name} = {(v.Field.FieldType.IsValueType ? v.Value : v.Value is null ? "null" : "an object")}")
            .Order(StringComparer.Ordinal)];
}
