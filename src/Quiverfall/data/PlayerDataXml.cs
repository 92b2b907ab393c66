using System.Reflection;
using System.Text;
using System.Xml;
using System.Xml.Linq;
using System.Xml.Serialization;

namespace Quiverfall;

/// <summary>
/// The player record as XML text: the declaration, xsd then xsi namespaces, two-space indents, LF line
/// ends, no line end after the root, enumerations by member name. Reading never fetches or expands
/// anything a crafted file might ask for.
/// </summary>
public static class PlayerDataXml
{
    const string XsdNs = "http://www.w3.org/2001/XMLSchema";
    const string XsiNs = "http://www.w3.org/2001/XMLSchema-instance";

    // Building a serializer is slow; one is enough for the whole run.
    static readonly XmlSerializer Serializer = new(typeof(TheDataManager.ThePlayerData));

    public static string Write(TheDataManager.ThePlayerData record)
    {
        var ns = new XmlSerializerNamespaces();
        ns.Add("xsd", XsdNs);
        ns.Add("xsi", XsiNs);
        var settings = new XmlWriterSettings
        {
            Encoding = new UTF8Encoding(false),
            Indent = true,
            IndentChars = "  ",
            NewLineChars = "\n",
            NewLineHandling = NewLineHandling.Replace,
        };
        using var ms = new MemoryStream();
        using (var w = XmlWriter.Create(ms, settings)) Serializer.Serialize(w, record, ns);
        return Encoding.UTF8.GetString(ms.ToArray());
    }

    /// <summary>
    /// Starts from a new record and applies the root's children in document order, matched by name.
    /// Unknown elements are skipped, missing ones keep the default, a list that is not in the text
    /// stays absent, and one bad value throws so the whole read fails.
    /// </summary>
    public static TheDataManager.ThePlayerData Read(string xml)
    {
        if (xml.Length > 0 && xml[0] == '\uFEFF') xml = xml.Substring(1);
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
        XElement root;
        using (var reader = XmlReader.Create(new StringReader(xml), settings)) root = XElement.Load(reader);
        if (root.Name.LocalName != nameof(TheDataManager.ThePlayerData))
            throw new InvalidDataException($"the root element is {root.Name.LocalName}, not {nameof(TheDataManager.ThePlayerData)}");
        var record = new TheDataManager.ThePlayerData();
        Apply(record, root);
        return record;
    }

    static void Apply(object target, XElement parent)
    {
        var members = MembersOf(target.GetType());
        foreach (var element in parent.Elements())
        {
            if (!members.TryGetValue(element.Name.LocalName, out var m)) continue;
            if (m.Type.IsGenericType && m.Type.GetGenericTypeDefinition() == typeof(List<>))
            {
                var list = (System.Collections.IList?)m.Get(target);
                if (list == null) { list = (System.Collections.IList)Activator.CreateInstance(m.Type)!; m.Set(target, list); }
                var entryType = m.Type.GetGenericArguments()[0];
                foreach (var child in element.Elements())
                {
                    if (child.Name.LocalName != entryType.Name) continue;
                    var entry = Activator.CreateInstance(entryType)!;
                    Apply(entry, child);
                    list.Add(entry);
                }
            }
            else m.Set(target, Value(m.Type, element));
        }
    }

    static object Value(Type type, XElement element)
    {
        var text = element.Value;
        try
        {
            if (type == typeof(int)) return XmlConvert.ToInt32(text);
            if (type == typeof(bool)) return XmlConvert.ToBoolean(text);
            // Only a member name counts; a number or a near-miss spelling is a bad value.
            if (type.IsEnum && Enum.IsDefined(type, text)) return Enum.Parse(type, text);
        }
        catch (Exception e) when (e is FormatException or OverflowException) { }
        throw new InvalidDataException($"'{text}' is not a valid {type.Name} for {element.Name.LocalName}");
    }

    sealed record Member(Type Type, Func<object, object?> Get, Action<object, object?> Set);

    static readonly Dictionary<Type, Dictionary<string, Member>> Members = new();

    // The stored members: public fields and read/write properties, exactly what the writer writes.
    static Dictionary<string, Member> MembersOf(Type t)
    {
        if (Members.TryGetValue(t, out var known)) return known;
        var d = new Dictionary<string, Member>();
        foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.Instance))
            d[f.Name] = new Member(f.FieldType, f.GetValue, f.SetValue);
        foreach (var p in t.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            if (p.CanRead && p.CanWrite) d[p.Name] = new Member(p.PropertyType, p.GetValue, p.SetValue);
        Members[t] = d;
        return d;
    }
}
