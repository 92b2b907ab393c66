using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quiverfall;

/// <summary>
/// Fills a catalogue record from its JSON object, field by field. The general serializer spent most of a
/// second of every start-up preparing itself (code for each record and enumeration type) to read a dozen KB;
/// the records only hold strings, numbers, switches, enumeration names and lists of them, which this reads
/// directly. The rules are the serializer's as the catalogue used it: public fields, the [JsonInclude] ones
/// and public settable properties, names matched exactly, an unknown name is an error, enumerations by name only (any case), and
/// the first bad value stops the record.
/// </summary>
public static class CatalogueReader
{
    public const string UnknownField = "unknown field";
    public const string WrongValue = "value of the wrong type or an unknown name";

    sealed class Shape
    {
        public readonly Dictionary<string, (Type type, Action<object, object?> set)> Members = new(StringComparer.Ordinal);
        public readonly HashSet<string> Ignored = new(StringComparer.Ordinal);
    }

    static readonly Dictionary<Type, Shape> Shapes = new();
    static readonly Dictionary<Type, string[]> EnumNames = new();

    /// <summary>The record, or none with the field and the problem that stopped it.</summary>
    public static T? Read<T>(JsonElement element, out string field, out string problem) where T : class, new()
    {
        field = "(record)";
        problem = "";
        if (element.ValueKind != JsonValueKind.Object) { problem = WrongValue; return null; }
        var shape = ShapeOf(typeof(T));
        var record = new T();
        foreach (var p in element.EnumerateObject())
        {
            if (!shape.Members.TryGetValue(p.Name, out var m))
            {
                if (shape.Ignored.Contains(p.Name)) continue;
                field = p.Name;
                problem = UnknownField;
                return null;
            }
            if (!TryValue(m.type, p.Value, p.Name, out var value, out field)) { problem = WrongValue; return null; }
            m.set(record, value);
        }
        return record;
    }

    static Shape ShapeOf(Type type)
    {
        lock (Shapes)
        {
            if (Shapes.TryGetValue(type, out var known)) return known;
            var s = new Shape();
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                if (f.IsDefined(typeof(JsonIgnoreAttribute))) continue;
                bool included = f.IsPublic || f.IsDefined(typeof(JsonIncludeAttribute));
                if (!included) continue;
                if (f.IsInitOnly) s.Ignored.Add(f.Name);
                else s.Members[f.Name] = (f.FieldType, f.SetValue);
            }
            // a property with a public setter (init too) takes a value; a read-only one takes none, but its name is no stranger
            foreach (var p in type.GetProperties(BindingFlags.Instance | BindingFlags.Public))
            {
                if (p.IsDefined(typeof(JsonIgnoreAttribute)) || s.Members.ContainsKey(p.Name)) continue;
                if (p.SetMethod is { IsPublic: true } && p.GetIndexParameters().Length == 0) s.Members[p.Name] = (p.PropertyType, p.SetValue);
                else s.Ignored.Add(p.Name);
            }
            Shapes[type] = s;
            return s;
        }
    }

    static bool TryValue(Type type, JsonElement v, string path, out object? value, out string where)
    {
        where = path;
        value = null;
        if (type == typeof(string))
        {
            if (v.ValueKind == JsonValueKind.Null) return true;
            if (v.ValueKind != JsonValueKind.String) return false;
            value = v.GetString();
            return true;
        }
        if (type == typeof(int))
        {
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i)) return false;
            value = i;
            return true;
        }
        if (type == typeof(float))
        {
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float x)) return false;
            value = x;
            return true;
        }
        if (type == typeof(bool))
        {
            if (v.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
            value = v.GetBoolean();
            return true;
        }
        if (Nullable.GetUnderlyingType(type) is Type inner)
        {
            if (v.ValueKind == JsonValueKind.Null) return true;
            return TryValue(inner, v, path, out value, out where);
        }
        if (type.IsEnum) return TryEnum(type, v, out value);
        if (type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)))
        {
            if (v.ValueKind == JsonValueKind.Null) return true;
            if (v.ValueKind != JsonValueKind.Array) return false;
            var item = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
            var list = (System.Collections.IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(item))!;
            int n = 0;
            foreach (var e in v.EnumerateArray())
            {
                if (!TryValue(item, e, $"{path}[{n}]", out var one, out where)) return false;
                list.Add(one);
                n++;
            }
            if (type.IsArray)
            {
                var array = Array.CreateInstance(item, list.Count);
                list.CopyTo(array, 0);
                value = array;
            }
            else value = list;
            return true;
        }
        throw new NotSupportedException($"catalogue fields of type {type.Name} cannot be read");
    }

    static bool TryEnum(Type type, JsonElement v, out object? value)
    {
        value = null;
        if (v.ValueKind != JsonValueKind.String) return false;
        var s = v.GetString()!;
        string[] names;
        lock (EnumNames)
        {
            if (!EnumNames.TryGetValue(type, out names!)) EnumNames[type] = names = Enum.GetNames(type);
        }
        // the exact spelling first: two names may differ only in case
        foreach (var n in names)
            if (string.Equals(n, s, StringComparison.Ordinal)) { value = Enum.Parse(type, n); return true; }
        foreach (var n in names)
            if (string.Equals(n, s, StringComparison.OrdinalIgnoreCase)) { value = Enum.Parse(type, n); return true; }
        return false;
    }
}
