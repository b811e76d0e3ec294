using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace PictureWords.Tests.Game;

/// <summary>
/// Every test that builds a host is a fresh process only if the game's reset puts back every value
/// the game keeps for the whole process. A static field added without a line in the reset would let
/// one test's state leak into the next; this finds it by changing every such field and resetting.
/// </summary>
public class ProcessValuesTests
{
    // Values that are the same in every process and so need no reset, each with its reason.
    private static readonly Dictionary<string, string> SameInEveryProcess = new(StringComparer.Ordinal)
    {
        ["Addresses.current"] = "read once from the build's own metadata, which no run changes",
    };

    [Fact]
    public void TheResetPutsBackEveryProcessWideValueOfTheGame()
    {
        PictureWordsGame.ResetProcessValues();
        var fields = MutableStaticFields(typeof(PictureWordsGame).Assembly).ToList();
        Assert.NotEmpty(fields);

        var initial = fields.ToDictionary(f => f, Snapshot);
        var poked = new List<FieldInfo>();
        foreach (var field in fields)
        {
            if (Poke(field))
            {
                poked.Add(field);
            }
        }

        // Without changes there would be nothing to reset, and the test could not fail.
        Assert.True(poked.Count >= fields.Count / 2, $"only {poked.Count} of {fields.Count} fields could be changed; not: " + string.Join(", ", fields.Except(poked).Select(Name)));

        PictureWordsGame.ResetProcessValues();
        var missed = poked.Where(f => !Equals(initial[f], Snapshot(f))).Select(Name).Order(StringComparer.Ordinal).ToList();
        Assert.True(missed.Count == 0, "not put back by the game's reset: " + string.Join(", ", missed));
    }

    private static IEnumerable<FieldInfo> MutableStaticFields(Assembly assembly)
    {
        const BindingFlags all = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var type in assembly.GetTypes())
        {
            // Generic definitions have no values of their own; lambdas' caches are the compiler's.
            if (type.ContainsGenericParameters || type.IsDefined(typeof(CompilerGeneratedAttribute)))
            {
                continue;
            }

            foreach (var field in type.GetFields(all))
            {
                if (field.IsLiteral || SameInEveryProcess.ContainsKey(Name(field)))
                {
                    continue;
                }

                // A read-only field can still hold a collection that fills up during a run (the
                // catalogue's tables are arrays no code adds to).
                if (!field.IsInitOnly || field.GetValue(null) is ICollection and not Array && field.FieldType.GetMethod("Add") is not null)
                {
                    yield return field;
                }
            }
        }
    }

    private static string Name(FieldInfo field) => field.DeclaringType!.Name + "." + field.Name;

    /// <summary>What the field holds now: the value or the object itself, or a read-only field's collection by its items.</summary>
    private static object? Snapshot(FieldInfo field) => field.GetValue(null) switch
    {
        ICollection collection when field.IsInitOnly => string.Join("|", collection.Cast<object?>().Select(item => item?.ToString())) + "#" + collection.Count,
        var value => value,
    };

    /// <summary>Changes the field to something a new process would not have; false where that cannot be done.</summary>
    private static bool Poke(FieldInfo field)
    {
        var type = field.FieldType;
        var value = field.GetValue(null);
        if (field.IsInitOnly)
        {
            return AddOne(value);
        }

        object? changed = type switch
        {
            _ when type == typeof(bool) => !(bool)value!,
            _ when type == typeof(int) => (int)value! + 7,
            _ when type == typeof(long) => (long)value! + 7,
            _ when type == typeof(double) => (double)value! + 7.5,
            _ when type == typeof(float) => (float)value! + 7.5f,
            _ when type == typeof(string) => value + "changed",
            _ when type.IsEnum => Enum.ToObject(type, Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture) + 1),
            _ when Nullable.GetUnderlyingType(type) is { } inner && inner.IsValueType && value is null => Activator.CreateInstance(inner),
            _ when !type.IsValueType && value is not null => null,
            _ when !type.IsValueType && !type.IsAbstract && !type.IsInterface => RuntimeHelpers.GetUninitializedObject(type),
            _ => value,
        };
        if (Equals(changed, value) && !(value is null && changed is not null))
        {
            return AddOne(value);
        }

        field.SetValue(null, changed);
        return true;
    }

    private static bool AddOne(object? collection)
    {
        var add = collection?.GetType().GetMethod("Add", BindingFlags.Public | BindingFlags.Instance);
        var parameters = add?.GetParameters();
        if (add is null || parameters is null || parameters.Length == 0)
        {
            return false;
        }

        var arguments = parameters.Select(p => Sample(p.ParameterType)).ToArray();
        if (arguments.Any(a => a is null))
        {
            return false;
        }

        add.Invoke(collection, arguments);
        return true;
    }

    private static object? Sample(Type type) => type switch
    {
        _ when type == typeof(string) => "poked",
        _ when type.IsValueType => Activator.CreateInstance(type),
        _ => null,
    };
}
