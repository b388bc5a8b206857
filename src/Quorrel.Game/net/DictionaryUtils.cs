/*
 * Turns objects into string-keyed maps and back by reflection. Both directions walk the field list
 * from Members, so they agree on names. encode calls itself for nested records; Decode passes each
 * value to ReadMember, which picks a scalar, array, list or record path and comes back to Decode
 * for records. ConvertScalar hands scalars to one converter per target kind. No state is kept
 * between calls, and a value that does not fit ends in a MessageDecodeException naming the member.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;

namespace BRNet;

/// <summary>
/// The message codec: a message or record to a name-to-value map (the JSON object on the wire) and
/// back, member by member, so a new message needs no change here.
/// <para>Members are public fields. Their order: the fields the type itself declares, instance,
/// static and constant alike, in declaration order; then the public instance fields of its base,
/// of that base's base, and so on. Kinds, by declared type, in this order: scalar (booleans,
/// integers of every width, characters, floating numbers, text), array, list, record (any other
/// class, made with its parameterless constructor).</para>
/// <para>On decode a value is converted to the member's type; a value that does not fit stops the
/// decode with <see cref="MessageDecodeException"/>, leaving what was set before it.</para>
/// </summary>
public static class DictionaryUtils
{
    /// <summary>
    /// DeclaredOnly keeps base fields out of this pass. Without it clientTime would be listed here
    /// and again by the base loop, and map.Add in encode would throw on the duplicate key.
    /// </summary>
    private const BindingFlags Own = BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
    /// <summary>
    /// Static is left out, so constants declared in a base class do not travel with its subclasses.
    /// </summary>
    private const BindingFlags Inherited = BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly;

    /// <summary>The fields the codec reads and writes, in wire order.</summary>
    public static IReadOnlyList<FieldInfo> Members(Type type)
    {
        var members = new List<FieldInfo>();
        // Metadata order is declaration order; reflection does not promise it by itself.
        members.AddRange(type.GetFields(Own).OrderBy(f => f.MetadataToken));
        // Walks from the nearest base upwards: CSUpdateAccount gives whatChanged, accountData,
        // then clientTime from CSMessage.
        for (var b = type.BaseType; b != null && b != typeof(object); b = b.BaseType)
            members.AddRange(b.GetFields(Inherited).OrderBy(f => f.MetadataToken));
        return members;
    }

    /// <summary>A new map of <paramref name="obj"/>'s members; null when <paramref name="obj"/> is.</summary>
    public static OrderedDictionary<string, object?>? encode(object? obj)
    {
        if (obj == null) return null;
        var map = new OrderedDictionary<string, object?>(StringComparer.Ordinal);
        foreach (var field in Members(obj.GetType()))
        {
            // Constants are read from metadata, and they do travel: CSGetTopPlayers(2) yields type
            // = 2, its four constants 0 to 3, then clientTime.
            object? value = field.IsLiteral ? field.GetRawConstantValue() : field.GetValue(field.IsStatic ? null : obj);
            var type = field.FieldType;
            if (IsScalar(type))
            {
                // A null string still gets a key with a null value, whereas a null array, list or
                // record below gets no key.
                map.Add(field.Name, value);
            }
            else if (type.IsArray)
            {
                if (value is not Array array) continue;
                // The map holds the member's own array here, not a copy, so a later change to the
                // array shows in the map.
                if (IsScalar(type.GetElementType()!)) { map.Add(field.Name, array); continue; }
                var encoded = new object?[array.Length];
                for (int i = 0; i < array.Length; i++) encoded[i] = encode(array.GetValue(i));
                map.Add(field.Name, encoded);
            }
            else if (Extension.IsGenericList(type))
            {
                if (value is not IList list) continue;
                if (IsScalar(type.GetGenericArguments()[0])) { map.Add(field.Name, list); continue; }
                var encoded = new List<object?>(list.Count);
                foreach (var item in list) encoded.Add(encode(item));
                map.Add(field.Name, encoded);
            }
            else
            {
                if (value == null) continue;
                map.Add(field.Name, encode(value));
            }
        }
        return map;
    }

    /// <summary>
    /// Fills <paramref name="ret"/> from <paramref name="dictionary"/> and returns it. Keys that name
    /// no member are ignored; members without a key keep their value. Constants and static members
    /// are never set.
    /// </summary>
    public static T Decode<T>(T ret, IDictionary<string, object?> dictionary) where T : class
    {
        ArgumentNullException.ThrowIfNull(ret);
        // The runtime type is used rather than T, because nested records arrive from Create typed
        // as object, which has no members to fill.
        foreach (var field in Members(ret.GetType()))
        {
            if (field.IsLiteral || field.IsStatic || field.IsInitOnly) continue;
            if (!dictionary.TryGetValue(field.Name, out object? value)) continue;
            field.SetValue(ret, ReadMember(field.Name, field.FieldType, value));
        }
        return ret;
    }

    /// <summary>
    /// Builds one member's value from its declared type, testing kinds in the same order as encode.
    /// Null is accepted for a string only; for an array, list or record it fails, which matches
    /// encode leaving such keys out.
    /// </summary>
    private static object? ReadMember(string name, Type type, object? value)
    {
        if (IsScalar(type)) return ConvertScalar(name, type, value);
        if (type.IsArray)
        {
            var element = type.GetElementType()!;
            var items = ReadList(name, element, value);
            var array = Array.CreateInstance(element, items.Count);
            for (int i = 0; i < items.Count; i++) array.SetValue(items[i], i);
            return array;
        }
        if (Extension.IsGenericList(type))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in ReadList(name, type.GetGenericArguments()[0], value)) list.Add(item);
            return list;
        }
        if (value is not IDictionary<string, object?> map) throw Failure(name, "a record", value);
        return Decode(Create(name, type), map);
    }

    /// <summary>
    /// Converts the items for arrays and lists alike. A failure names the member but not the index,
    /// and a null item passes only when the element type is string.
    /// </summary>
    private static List<object?> ReadList(string name, Type element, object? value)
    {
        // The ordered map made by encode and JsonMapReader also implements the non-generic IList,
        // so without the dictionary test a JSON object would be taken for a list.
        if (value is not IList items || value is IDictionary<string, object?>) throw Failure(name, "a list", value);
        var result = new List<object?>(items.Count);
        bool scalar = IsScalar(element);
        foreach (var item in items)
        {
            if (scalar) result.Add(ConvertScalar(name, element, item));
            else if (item is IDictionary<string, object?> map) result.Add(Decode(Create(name, element), map));
            else throw Failure(name, "a list of records", item);
        }
        return result;
    }

    /// <summary>
    /// Checking first makes an unbuildable type fail as a MessageDecodeException naming the member,
    /// not as an exception from Activator. The constructor must be public.
    /// </summary>
    private static object Create(string name, Type type)
    {
        if (type.IsAbstract || type.IsInterface || type.GetConstructor(Type.EmptyTypes) == null)
            throw new MessageDecodeException("member '" + name + "': " + type.Name + " has no parameterless constructor");
        return Activator.CreateInstance(type)!;
    }

    public static bool IsScalar(Type type) =>
        type == typeof(string) || type == typeof(bool) || type == typeof(char) || IsInteger(type) || IsFloating(type);

    /// <summary>
    /// A type added here also needs a case in TryInteger, Range and ToInteger; the last two treat
    /// whatever is left over as byte.
    /// </summary>
    private static bool IsInteger(Type type) =>
        type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(sbyte)
        || type == typeof(uint) || type == typeof(ulong) || type == typeof(ushort) || type == typeof(byte);

    private static bool IsFloating(Type type) => type == typeof(double) || type == typeof(float) || type == typeof(decimal);

    private static object? ConvertScalar(string name, Type type, object? value)
    {
        if (type == typeof(string)) return ToText(name, value);
        if (value == null) throw Failure(name, KindName(type), null);
        if (type == typeof(bool)) return ToBoolean(name, value);
        if (type == typeof(char)) return ToCharacter(name, value);
        if (IsFloating(type)) return ToFloating(name, type, value);
        return ToInteger(name, type, value);
    }

    /// <summary>
    /// The invariant culture makes 1.5 read as "1.5" even where the locale writes a decimal comma.
    /// </summary>
    private static string? ToText(string name, object? value) => value switch
    {
        null => null,
        string text => text,
        bool flag => flag ? "True" : "False",
        char c => c.ToString(),
        float f => f.ToString(CultureInfo.InvariantCulture),
        double d => d.ToString(CultureInfo.InvariantCulture),
        decimal m => m.ToString(CultureInfo.InvariantCulture),
        _ when IsInteger(value.GetType()) => Convert.ToString(value, CultureInfo.InvariantCulture),
        _ => throw Failure(name, "text", value),
    };

    /// <summary>
    /// Text must spell true or false, in any letter case, so "1" fails, while the number 1 gives
    /// true and 0 gives false.
    /// </summary>
    private static bool ToBoolean(string name, object value)
    {
        if (value is bool flag) return flag;
        if (value is string text)
        {
            if (bool.TryParse(text, out bool parsed)) return parsed;
            throw Failure(name, "a boolean", value);
        }
        if (TryFloating(value, out double d)) return d != 0;
        if (TryInteger(value, out var n)) return !n.IsZero;
        throw Failure(name, "a boolean", value);
    }

    /// <summary>
    /// Both "A" and the integer 65 give 'A'; empty or longer text, a floating 65.0 and the integer
    /// 70000 fail.
    /// </summary>
    private static char ToCharacter(string name, object value)
    {
        if (value is char c) return c;
        if (value is string text && text.Length == 1) return text[0];
        if (TryInteger(value, out var n) && n >= char.MinValue && n <= char.MaxValue) return (char)(int)n;
        throw Failure(name, "a character", value);
    }

    private static object ToFloating(string name, Type type, object value)
    {
        double d;
        if (value is bool flag) d = flag ? 1 : 0;
        else if (value is string text)
        {
            // An exponent is allowed but no thousands separator: "1e3" gives 1000, "1,000" fails.
            if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out d)) throw Failure(name, "a number", value);
        }
        else if (value is decimal m && type == typeof(decimal)) return m;
        else if (TryFloating(value, out double f)) d = f;
        else if (TryInteger(value, out var n))
        {
            // Going straight to decimal keeps every digit; by way of double, 9007199254740993
            // would become 9007199254740992.
            if (type == typeof(decimal)) return (decimal)n;
            d = (double)n;
        }
        else throw Failure(name, "a number", value);

        if (type == typeof(double)) return d;
        if (type == typeof(float)) return (float)d;
        // The cast to decimal would throw an OverflowException for these values; rejecting them
        // first gives an error that names the member.
        if (double.IsNaN(d) || double.IsInfinity(d) || Math.Abs(d) > (double)decimal.MaxValue) throw Failure(name, "a decimal number", value);
        return (decimal)d;
    }

    /// <summary>
    /// Brings every source to a BigInteger so that one range check serves all widths, signed and
    /// unsigned: 300 for a byte fails instead of wrapping to 44.
    /// </summary>
    private static object ToInteger(string name, Type type, object value)
    {
        BigInteger n;
        if (value is bool flag) n = flag ? BigInteger.One : BigInteger.Zero;
        else if (value is string text)
        {
            // Fractions and exponents are refused in text: " -7 " gives -7, but "2.0" fails
            // although the floating number 2.0 is accepted.
            if (!BigInteger.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite, CultureInfo.InvariantCulture, out n))
                throw Failure(name, "an integer", value);
        }
        else if (TryFloating(value, out double d))
        {
            if (double.IsNaN(d) || double.IsInfinity(d)) throw Failure(name, "an integer", value);
            // Halves go to the even neighbour: 2.5 gives 2 and 3.5 gives 4. NaN and infinity must
            // be gone by now, since BigInteger cannot hold them.
            n = new BigInteger(Math.Round(d, MidpointRounding.ToEven));
        }
        else if (value is decimal m) n = new BigInteger(Math.Round(m, MidpointRounding.ToEven));
        else if (!TryInteger(value, out n)) throw Failure(name, "an integer", value);

        var (min, max) = Range(type);
        if (n < min || n > max) throw new MessageDecodeException("member '" + name + "': the number is outside the range of " + type.Name);
        if (type == typeof(int)) return (int)n;
        if (type == typeof(long)) return (long)n;
        if (type == typeof(short)) return (short)n;
        if (type == typeof(sbyte)) return (sbyte)n;
        if (type == typeof(uint)) return (uint)n;
        if (type == typeof(ulong)) return (ulong)n;
        if (type == typeof(ushort)) return (ushort)n;
        return (byte)n;
    }

    private static (BigInteger Min, BigInteger Max) Range(Type type)
    {
        if (type == typeof(int)) return (int.MinValue, int.MaxValue);
        if (type == typeof(long)) return (long.MinValue, long.MaxValue);
        if (type == typeof(short)) return (short.MinValue, short.MaxValue);
        if (type == typeof(sbyte)) return (sbyte.MinValue, sbyte.MaxValue);
        if (type == typeof(uint)) return (uint.MinValue, uint.MaxValue);
        if (type == typeof(ulong)) return (ulong.MinValue, ulong.MaxValue);
        if (type == typeof(ushort)) return (ushort.MinValue, ushort.MaxValue);
        return (byte.MinValue, byte.MaxValue);
    }

    private static bool TryFloating(object value, out double d)
    {
        switch (value)
        {
            case double x: d = x; return true;
            case float x: d = x; return true;
            default: d = 0; return false;
        }
    }

    /// <summary>
    /// A char counts as its code, so 'A' read into an int member gives 65. A bool is not matched;
    /// callers that take one test for it beforehand.
    /// </summary>
    private static bool TryInteger(object value, out BigInteger n)
    {
        switch (value)
        {
            case int x: n = x; return true;
            case long x: n = x; return true;
            case short x: n = x; return true;
            case sbyte x: n = x; return true;
            case uint x: n = x; return true;
            case ulong x: n = x; return true;
            case ushort x: n = x; return true;
            case byte x: n = x; return true;
            case char x: n = x; return true;
            default: n = BigInteger.Zero; return false;
        }
    }

    private static string KindName(Type type) =>
        type == typeof(bool) ? "a boolean" : type == typeof(char) ? "a character" : IsFloating(type) ? "a number" : "an integer";

    /// <summary>
    /// Names the kind of value received, not its content, so received text does not end up in the
    /// exception message.
    /// </summary>
    private static MessageDecodeException Failure(string name, string expected, object? value) =>
        new("member '" + name + "': expected " + expected + ", got " + Describe(value));

    /// <summary>
    /// The map case must come before IList, which the ordered map also satisfies; otherwise an
    /// object would be reported as a list.
    /// </summary>
    private static string Describe(object? value) => value switch
    {
        null => "null",
        string => "text",
        bool => "a boolean",
        IDictionary<string, object?> => "a map",
        IList => "a list",
        _ when TryFloating(value, out _) => "a floating number",
        _ when TryInteger(value, out _) => "an integer",
        _ => value.GetType().Name,
    };
}
