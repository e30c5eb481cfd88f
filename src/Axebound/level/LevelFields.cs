/*
 * Writes values from a level map into typed C# members through reflection. LevelLoader calls Apply
 * once for each custom property of a placed object; Apply finds the member, has TryConvert turn
 * the JSON value into the member's type, and writes it. The loader also calls TryConvert directly
 * for layer settings and tile shapes. Faults are reported through return values: Apply returns a
 * message, on which the loader logs and destroys the object, and TryConvert and TryColor return
 * false.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Axebound.Engine;

namespace Axebound;

/// <summary>
/// Applies a level object's custom properties to the fields of its components by name: the
/// first component on the object, then on its children, that has a public field (or settable
/// property) of that name takes the value, converted to the field's type.
/// </summary>
public static class LevelFields
{
    /// <summary>Sets one property; returns null or what is wrong with it.</summary>
    public static string Apply(GameObject go, TiledMap.Property p)
    {
        // Inactive children are searched too. The first member that fits the name ends the search,
        // even when its value fails to convert, so a later component with the same member name is
        // not tried.
        foreach (var c in go.GetComponentsInChildren<Component>(true))
        {
            var t = c.GetType();
            var f = t.GetField(p.name, BindingFlags.Public | BindingFlags.Instance);
            if (f != null && !f.IsInitOnly)
            {
                // Conversion comes before the write, so a bad value leaves the field as the
                // template set it.
                if (!TryConvert(p.value, f.FieldType, out var v)) return $"property '{p.name}' = {p} is not a {Describe(f.FieldType)}";
                f.SetValue(c, v);
                return null;
            }
            var prop = t.GetProperty(p.name, BindingFlags.Public | BindingFlags.Instance);
            // Members declared by the engine's base classes are passed over, so a level file
            // cannot set them here. Indexers are excluded because SetValue is given no index.
            if (prop != null && prop.CanWrite && prop.GetIndexParameters().Length == 0 && prop.DeclaringType != typeof(Component) && prop.DeclaringType != typeof(EngineObject))
            {
                if (!TryConvert(p.value, prop.PropertyType, out var v)) return $"property '{p.name}' = {p} is not a {Describe(prop.PropertyType)}";
                prop.SetValue(c, v);
                return null;
            }
        }
        return $"property '{p.name}' matches no field of the template";
    }

    /// <summary>
    /// For an enum the message lists its names, so whoever edits the level sees what is accepted.
    /// </summary>
    private static string Describe(Type t) => t.IsEnum ? $"{t.Name} ({string.Join(", ", Enum.GetNames(t))})" : t.Name;

    /// <summary>
    /// On success the result is boxed as exactly the requested type, which callers rely on when
    /// they cast it straight to bool or int. On false it must not be used.
    /// </summary>
    public static bool TryConvert(JsonElement v, Type type, out object result)
    {
        result = null;
        var inv = CultureInfo.InvariantCulture;
        try
        {
            // A string member accepts any JSON value: the number 12 arrives as "12".
            if (type == typeof(string)) { result = v.ValueKind == JsonValueKind.String ? v.GetString() : v.GetRawText(); return true; }
            if (type == typeof(bool))
            {
                if (v.ValueKind is JsonValueKind.True or JsonValueKind.False) { result = v.GetBoolean(); return true; }
                if (v.ValueKind == JsonValueKind.String && bool.TryParse(v.GetString(), out var b)) { result = b; return true; }
                return false;
            }
            if (type.IsEnum)
            {
                // Names match in any letter case. Enum.TryParse also accepts numeric text such as
                // "7", so IsDefined is needed to turn down values without a member.
                if (v.ValueKind == JsonValueKind.String && Enum.TryParse(type, v.GetString(), true, out var e) && Enum.IsDefined(type, e)) { result = e; return true; }
                if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n) && Enum.IsDefined(type, n)) { result = Enum.ToObject(type, n); return true; }
                return false;
            }
            if (type == typeof(Vector2) || type == typeof(Vector3))
            {
                if (v.ValueKind != JsonValueKind.String) return false;
                var parts = v.GetString().Split(',', StringSplitOptions.TrimEntries);
                var f = new float[parts.Length];
                for (int i = 0; i < parts.Length; i++)
                    if (!float.TryParse(parts[i], NumberStyles.Float, inv, out f[i])) return false;
                if (type == typeof(Vector2) && f.Length == 2) { result = new Vector2(f[0], f[1]); return true; }
                // "1.5, 2" gives (1.5, 2, 0) for a Vector3; a Vector2 needs exactly two parts.
                if (type == typeof(Vector3) && f.Length is 2 or 3) { result = new Vector3(f[0], f[1], f.Length == 3 ? f[2] : 0f); return true; }
                return false;
            }
            if (type == typeof(Color))
            {
                if (v.ValueKind != JsonValueKind.String) return false;
                // The comparison only serves to assign the result inside the expression; TryColor
                // decides the outcome.
                return TryColor(v.GetString(), out var c) && (result = c) != null;
            }
            double d;
            if (v.ValueKind == JsonValueKind.Number) d = v.GetDouble();
            else if (v.ValueKind == JsonValueKind.String && double.TryParse(v.GetString(), NumberStyles.Float, inv, out var parsed)) d = parsed;
            else return false;
            if (type == typeof(float)) { result = (float)d; return true; }
            if (type == typeof(double)) { result = d; return true; }
            // Whole-number types refuse 2.5 instead of truncating it, and NaN fails here as well.
            // Out-of-range values, such as 300 for a byte, fall through to the final false.
            if (d != Math.Floor(d)) return false;
            if (type == typeof(int) && d is >= int.MinValue and <= int.MaxValue) { result = (int)d; return true; }
            if (type == typeof(byte) && d is >= 0 and <= byte.MaxValue) { result = (byte)d; return true; }
            if (type == typeof(ushort) && d is >= 0 and <= ushort.MaxValue) { result = (ushort)d; return true; }
            if (type == typeof(short) && d is >= short.MinValue and <= short.MaxValue) { result = (short)d; return true; }
            if (type == typeof(uint) && d is >= 0 and <= uint.MaxValue) { result = (uint)d; return true; }
            return false;
        }
        catch (FormatException) { return false; }
        catch (InvalidOperationException) { return false; }
    }

    /// <summary>Tiled colours: "#RRGGBB" or "#AARRGGBB".</summary>
    public static bool TryColor(string s, out Color c)
    {
        c = Color.white;
        if (string.IsNullOrEmpty(s) || s[0] != '#') return false;
        var hex = s[1..];
        if (!uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint u)) return false;
        // Six digits carry no alpha, so it is set to opaque: "#FF8000" becomes 0xFFFF8000, read
        // below as red 1, green 128/255, blue 0, alpha 1.
        if (hex.Length == 6) u |= 0xFF000000;
        else if (hex.Length != 8) return false;
        c = new Color(((u >> 16) & 255) / 255f, ((u >> 8) & 255) / 255f, (u & 255) / 255f, (u >> 24) / 255f);
        return true;
    }
}
