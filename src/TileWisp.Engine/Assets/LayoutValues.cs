/*
 * Converts one JSON value at a time for LayoutReader, which calls it while the layout is being
 * read and keeps the result for its setters. TryConvert settles null and nullable types, then
 * TryConvertCore picks a branch by the target type, not by the JSON. Arrays and lists send each
 * element back through TryConvert, so nested values follow the same rules. Nothing is logged here:
 * failure comes back as false with a reason, and the caller decides what to skip. No state is kept
 * between calls.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace TileWisp.Engine;

/// <summary>
/// Turns a JSON value of a layout into the value of a component member: numbers,
/// strings, bools, enums by name, vectors as [x, y] or [x, y, z], colours as
/// "#RRGGBB" / "#RRGGBBAA" or [r, g, b, a] from 0 to 1, arrays and lists of those.
/// Asset members (sprites and the like) are names, looked up when the layout is
/// instantiated. A number too large for its member (1e39 for a float, which would be
/// infinite) and a string that cannot be decoded do not fit.
/// </summary>
public static class LayoutValues
{
    /// <summary>Converts <paramref name="json"/> to <paramref name="type"/>; false (with a reason) when it does not fit.</summary>
    public static bool TryConvert(JsonElement json, Type type, out object? value, out string error)
    {
        value = null;
        error = "";
        var underlying = Nullable.GetUnderlyingType(type);
        if (json.ValueKind == JsonValueKind.Null)
        {
            // Reference types and nullable value types take null, so true can come with a null
            // value; a plain int or Vector2 refuses it.
            if (!type.IsValueType || underlying != null) return true;
            error = $"null does not fit {type.Name}";
            return false;
        }
        var target = underlying ?? type;
        // Some misfits show up only as exceptions, such as 300 for a byte, which overflows in
        // Convert.ChangeType. Catching them here gives them the same message as a plain false.
        try
        {
            if (TryConvertCore(json, target, out value)) return true;
        }
        catch (Exception e) when (e is FormatException or OverflowException or InvalidOperationException or ArgumentException)
        {
            // Falls through to the message below.
        }
        // The message describes the outermost value, because element errors are dropped: [1, "a"]
        // for an int[] reports "an array of 2 does not fit Int32[]".
        error = $"{JsonStrings.Describe(json)} does not fit {target.Name}";
        return false;
    }

    private static bool TryConvertCore(JsonElement json, Type target, out object? value)
    {
        value = null;
        if (target == typeof(string))
        {
            if (!JsonStrings.TryGetString(json, out var text)) return false;
            value = text;
            return true;
        }
        if (target == typeof(bool))
        {
            if (json.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
            value = json.GetBoolean();
            return true;
        }
        if (target.IsEnum)
        {
            if (json.ValueKind == JsonValueKind.String)
            {
                if (!JsonStrings.TryGetString(json, out var name) || !Enum.TryParse(target, name, ignoreCase: true, out var parsed)) return false;
                value = parsed;
                return true;
            }
            // A number is taken as the enum's underlying value; 1.5 fails TryGetInt64 and is
            // refused.
            if (json.ValueKind != JsonValueKind.Number || !json.TryGetInt64(out var raw)) return false;
            value = Enum.ToObject(target, raw);
            return true;
        }
        if (IsNumber(target))
        {
            if (json.ValueKind != JsonValueKind.Number) return false;
            var number = json.GetDouble();
            // For whole types 2.0 passes but 2.5 is refused; without this test ChangeType would
            // quietly round 2.5 to 2.
            if (!double.IsFinite(number) || (IsWhole(target) && number % 1 != 0)) return false;
            value = Convert.ChangeType(number, target, CultureInfo.InvariantCulture);
            // 1e39 is finite as a double but turns infinite as a float without throwing, so the
            // result is tested again.
            return value is not float f || float.IsFinite(f);
        }
        if (target == typeof(Vector2))
        {
            if (!TryFloats(json, 2, 2, out var f)) return false;
            value = new Vector2(f[0], f[1]);
            return true;
        }
        if (target == typeof(Vector3))
        {
            if (!TryFloats(json, 2, 3, out var f)) return false;
            // [x, y] gets z = 0, which suits a position but would flatten a scale;
            // LayoutReader.ReadScale handles that pair itself.
            value = new Vector3(f[0], f[1], f.Length > 2 ? f[2] : 0f);
            return true;
        }
        if (target == typeof(Vector4))
        {
            if (!TryFloats(json, 4, 4, out var f)) return false;
            value = new Vector4(f[0], f[1], f[2], f[3]);
            return true;
        }
        if (target == typeof(Color))
        {
            if (json.ValueKind == JsonValueKind.String)
            {
                if (!JsonStrings.TryGetString(json, out var hex) || !Color.TryParseHex(hex, out var c)) return false;
                value = c;
                return true;
            }
            if (!TryFloats(json, 3, 4, out var f)) return false;
            // Three numbers give an opaque colour, with alpha 1.
            value = new Color(f[0], f[1], f[2], f.Length > 3 ? f[3] : 1f);
            return true;
        }
        if (target.IsArray && target.GetArrayRank() == 1 && json.ValueKind == JsonValueKind.Array)
        {
            var element = target.GetElementType()!;
            var array = Array.CreateInstance(element, json.GetArrayLength());
            var i = 0;
            foreach (var item in json.EnumerateArray())
            {
                // One bad element refuses the whole array, so no partly filled array is handed
                // out.
                if (!TryConvert(item, element, out var v, out _)) return false;
                array.SetValue(v, i++);
            }
            value = array;
            return true;
        }
        // Only List<> itself matches; a member declared as an interface such as IList<T> falls
        // through to false.
        if (target.IsGenericType && target.GetGenericTypeDefinition() == typeof(List<>) && json.ValueKind == JsonValueKind.Array)
        {
            var element = target.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(target)!;
            foreach (var item in json.EnumerateArray())
            {
                if (!TryConvert(item, element, out var v, out _)) return false;
                list.Add(v);
            }
            value = list;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Accepts between min and max numbers; callers read the length of values to see whether the
    /// optional last one was given. Use values only when the result is true.
    /// </summary>
    private static bool TryFloats(JsonElement json, int min, int max, out float[] values)
    {
        values = [];
        if (json.ValueKind != JsonValueKind.Array) return false;
        var n = json.GetArrayLength();
        if (n < min || n > max) return false;
        values = new float[n];
        var i = 0;
        foreach (var item in json.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number) return false;
            values[i] = item.GetSingle();
            // Tests the element just stored, then moves the index on.
            if (!float.IsFinite(values[i++])) return false;
        }
        return true;
    }

    private static bool IsNumber(Type t) =>
        t == typeof(float) || t == typeof(double) || t == typeof(decimal) || IsWhole(t);

    /// <summary>
    /// A type added here is also accepted by IsNumber and gets the fraction test.
    /// </summary>
    private static bool IsWhole(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte)
        || t == typeof(uint) || t == typeof(ulong) || t == typeof(ushort) || t == typeof(sbyte);
}
