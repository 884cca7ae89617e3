/*
 * Guards the rule that a reset brings the process back to one known state, whatever ran before.
 * The first two tests check the composition: the order of its named steps must not depend on which
 * types were touched first, and a name may be used once. The last test takes a Snapshot of the
 * static fields, plays a real run, resets and compares. Snapshot picks the fields that can change,
 * and Fingerprint turns each value into text so that two moments can be compared without keeping
 * the objects.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using WildArena.Engine;
using WildArena.Game;

namespace WildArena.App.Tests;

public sealed class RuntimeCompositionTests : RuntimeTest
{
    [Fact]
    public void The_composed_order_is_the_same_whatever_the_process_touched_first()
    {
        Runtime.Compose(GameRuntime.Compose);
        var first = Runtime.Composition;
        // Touch types that used to register themselves when first used, in an unusual order.
        _ = WildArena.Platform.PlatformServices.PendingTimers;
        WildArena.Engine.Input.VirtualKeys.Press(WildArena.Engine.Input.KeyCode.Space);
        _ = new GameObject("canvas").AddComponent<WildArena.Engine.UI.Canvas>();
        Runtime.Reset(new FixedClock());
        Runtime.Compose(GameRuntime.Compose);
        var second = Runtime.Composition;

        Assert.Equal(["ui", "stand-in timers", "device readings"], second.InputStepNames);
        Assert.Equal(["preferences autosave"], second.EndOfFrameStepNames);
        Assert.Equal(first.InputStepNames, second.InputStepNames);
        Assert.Equal(first.ResetNames, second.ResetNames);
        // The engine's resets come before the stand-ins', the stand-ins' before the SDK's, the SDK's before the game's.
        var resets = second.ResetNames.ToList();
        Assert.True(resets.IndexOf("ui") < resets.IndexOf("platform services"));
        Assert.True(resets.IndexOf("platform services") < resets.IndexOf("sdk facade"));
        Assert.True(resets.IndexOf("sdk facade") < resets.IndexOf("game statistics"));
    }

    [Fact]
    public void Composing_a_name_twice_is_refused()
    {
        // The engine's own composition already adds a reset called "ui", so the second one must
        // throw and name it.
        var e = Assert.Throws<InvalidOperationException>(() => RuntimeComposition.Build(b => { EngineRuntime.Compose(b); b.AddReset("ui", () => { }); }));
        Assert.Contains("'ui'", e.Message);
    }

    /// <summary>
    /// Every static field of the app's assemblies that can change is either put back by the reset or marked
    /// process-wide: after a real headless run and a reset, each reads as it did after a reset with no run before it.
    /// </summary>
    [Fact]
    public void A_reset_after_a_real_run_leaves_every_static_field_as_a_fresh_reset_does()
    {
        Runtime.Compose(GameRuntime.Compose);
        Runtime.Reset(new FixedClock(), seed: 5);
        // Reading a static field by reflection also runs its type's initializer, so lazily set up
        // types already have their starting values in this first snapshot.
        var before = Snapshot();

        int code = AppRunner.Run(AppOptions.Parse(["--headless", "--autoplay", "--seed", "3", "--seconds", "90", "--data-dir", DataDir,
            "--report", Path.Combine(DataDir, "report.json")], out _)!);
        Assert.Equal(0, code);

        // Repeats the calls made before the first snapshot, with the same seed, so that the run is
        // the only difference between the two.
        Runtime.Compose(GameRuntime.Compose);
        Runtime.Reset(new FixedClock(), seed: 5);
        var after = Snapshot();

        // Both snapshots have the same keys, since these come from the types and not from the
        // values. A field that was missed reads like "Type.field: 0 -> 3".
        var changed = before.Keys.Where(k => before[k] != after[k]).Select(k => $"{k}: {before[k]} -> {after[k]}").ToList();
        Assert.True(changed.Count == 0, "Static state that the reset does not cover:\n" + string.Join("\n", changed));
    }

    /// <summary>
    /// Used twice: Snapshot walks the static fields of these assemblies, and Fingerprint looks
    /// inside objects only when their type belongs to one of them.
    /// </summary>
    private static readonly string[] s_assemblies =
        ["WildArena.Engine", "WildArena.Engine.Desktop", "WildArena.Platform", "Tessaron", "WildArena.Game", "WildArena"];

    private static Dictionary<string, string> Snapshot()
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var name in s_assemblies)
        {
            // An assembly that nothing has used yet is not loaded, so it is loaded by name here
            // and its fields are in the first snapshot too.
            var asm = AppDomain.CurrentDomain.GetAssemblies().FirstOrDefault(a => a.GetName().Name == name) ?? Assembly.Load(name);
            foreach (var t in asm.GetTypes())
            {
                // Open generic types have no static value to read, and names with angle brackets
                // belong to closures and the like, not to declared types.
                if (t.IsGenericTypeDefinition || t.Name.StartsWith('<') || t.FullName!.Contains("<>", StringComparison.Ordinal)) continue;
                foreach (var f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (f.IsLiteral || f.GetCustomAttribute<ProcessWideAttribute>() is not null) continue;
                    // Backing fields stay in because they hold the state of auto-properties, as in
                    // "<Count>k__BackingField"; other names with a bracket are passed over.
                    if (f.Name.Contains('<') && !f.Name.EndsWith("k__BackingField", StringComparison.Ordinal)) continue;
                    // Both conditions are needed: a readonly list can still be filled, so it must
                    // be compared.
                    if (f.IsInitOnly && IsImmutable(f.FieldType)) continue;
                    map[$"{t.FullName}.{f.Name}"] = Fingerprint(f.GetValue(null), 0);
                }
            }
        }
        return map;
    }

    /// <summary>
    /// Asked only about readonly fields. Generic value types are left out because they may wrap
    /// something that can change; plain object is included because such a field holds no data of
    /// its own.
    /// </summary>
    private static bool IsImmutable(Type t) =>
        t.IsValueType && !t.IsGenericType || t == typeof(string) || typeof(Delegate).IsAssignableFrom(t)
        || t == typeof(CultureInfo) || t == typeof(System.Text.Json.JsonSerializerOptions) || t == typeof(object);

    /// <summary>
    /// The order of the cases matters: strings and arrays would otherwise be caught by more general
    /// cases, and bool needs its own because it is not IFormattable. Collections are compared by
    /// type and count, not by content.
    /// </summary>
    private static string Fingerprint(object? v, int depth)
    {
        switch (v)
        {
            case null: return "null";
            case string s: return '"' + s + '"';
            case IFormattable f when v.GetType().IsPrimitive || v.GetType().IsEnum: return f.ToString(null, CultureInfo.InvariantCulture);
            case bool b: return b ? "true" : "false";
            case Delegate d: return $"delegate x{d.GetInvocationList().Length}";
            case Array a when a.GetType().GetElementType()!.IsPrimitive:
                // String hash codes differ from one process to the next, so this text may be
                // compared only within one process, as both snapshots are, and must not be stored.
                return $"{a.GetType().Name}(hash {string.Join(",", a.Cast<object>()).GetHashCode()})";
            // Spare capacity is not state: only the filled slots count.
            case Array a: return $"{a.GetType().Name}[{string.Join(",", a.Cast<object?>().Where(x => x is not null).Select(x => Fingerprint(x, depth + 1)))}]";
            case ICollection c: return $"{v.GetType().Name}(count {c.Count})";
        }
        var type = v.GetType();
        if (type.IsValueType) return v.ToString() ?? type.Name;
        // The depth limit also ends cycles: the object in the static field and those it holds are
        // opened, and the next level gives only its type name.
        if (depth >= 2 || !s_assemblies.Contains(type.Assembly.GetName().Name)) return type.Name;
        var parts = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
            .Select(f => f.Name + "=" + Fingerprint(f.GetValue(v), depth + 1));
        return $"{type.Name}{{{string.Join(";", parts)}}}";
    }
}
