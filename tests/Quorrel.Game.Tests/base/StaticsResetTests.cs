/*
 * Checks by reflection that the game assembly's non-generic classes with writable static fields
 * have each registered a reset with EngineStatics. The test collects those classes, runs their
 * static constructors so that registration happens, then traces each registered delegate back to
 * its class through Owner and expects no class to be left over.
 */
using System.Reflection;
using System.Runtime.CompilerServices;
using Quorrel.Engine.Core;
using Quorrel.Game.Base;

namespace Quorrel.Game.Tests.Base;

[Collection("game")]
public class StaticsResetTests
{
    // Run-wide caches that are the same in every test: nothing a test can leave behind.
    private static readonly HashSet<Type> RunWideCaches = new() { typeof(TextTweenExtension) };

    private static Type Owner(Delegate reset)
    {
        var type = reset.Method.DeclaringType!;
        // A lambda lives in a compiler-made class nested in the class that registered it.
        while (type.IsDefined(typeof(CompilerGeneratedAttribute)) && type.DeclaringType != null) type = type.DeclaringType;
        return type.IsGenericType ? type.GetGenericTypeDefinition() : type;
    }

    [Fact]
    public void EveryClassOfTheGameWithChangeableStatics_RegistersItsResetWithTheOneResetList()
    {
        // Only fields that can be reassigned count: const, readonly and thread-static ones do not
        // bring a class into the list.
        var types = typeof(Global).Assembly.GetTypes()
            .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute)) && !t.ContainsGenericParameters && !RunWideCaches.Contains(t))
            .Where(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Any(f => !f.IsLiteral && !f.IsInitOnly && !f.IsDefined(typeof(ThreadStaticAttribute))))
            .ToList();
        Assert.NotEmpty(types);
        // A class nobody has touched yet has not run its static initialisers, so its reset would
        // be absent from the list; a constructor that already ran is not run again.
        foreach (var t in types) RuntimeHelpers.RunClassConstructor(t.TypeHandle);

        var resets = (List<Action>)typeof(EngineStatics).GetField("Resets", BindingFlags.NonPublic | BindingFlags.Static)!.GetValue(null)!;
        var owners = resets.ToArray().Select(Owner).ToHashSet();
        Assert.Empty(types.Where(t => !owners.Contains(t)).Select(t => t.FullName));
    }
}
