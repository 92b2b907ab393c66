using System.Reflection;
using System.Text;
using System.Xml;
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
    /// How deep elements may nest: the root is at depth 0 and nothing may reach this depth. The record itself
    /// is three levels deep (list, entry, field under the root); the rest is room for unknown elements a
    /// later build might add, which are skipped.
    /// </summary>
    public const int MaxDepth = 16;

    static readonly XmlReaderSettings ReaderSettings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
        // the stored file is at most 1 MB of base64; its text can be no longer than that
        MaxCharactersInDocument = SafeFile.MaxBytes,
    };

    /// <summary>
    /// Starts from a new record and applies the root's children in document order, matched by name.
    /// Unknown elements are skipped, missing ones keep the default, a list that is not in the text
    /// stays absent, and one bad value throws so the whole read fails. One pass over the text: the root is
    /// checked before anything else is read, and nesting past <see cref="MaxDepth"/> is refused at once.
    /// </summary>
    public static TheDataManager.ThePlayerData Read(string xml)
    {
        if (xml.Length > 0 && xml[0] == '\uFEFF') xml = xml.Substring(1);
        using var reader = XmlReader.Create(new StringReader(xml), ReaderSettings);
        reader.MoveToContent();
        if (reader.NodeType != XmlNodeType.Element)
            throw new InvalidDataException("the text holds no root element");
        if (reader.LocalName != nameof(TheDataManager.ThePlayerData))
            throw new InvalidDataException($"the root element is {reader.LocalName}, not {nameof(TheDataManager.ThePlayerData)}");
        var record = new TheDataManager.ThePlayerData();
        Apply(record, reader);
        // nothing but white space, comments and processing instructions may follow the root
        while (reader.Read())
            if (reader.NodeType is XmlNodeType.Element or XmlNodeType.Text or XmlNodeType.CDATA)
                throw new InvalidDataException("text after the root element");
        return record;
    }

    // The reader stands on the start tag of the element whose children are the members of target; it is
    // left on that element's end (or on the empty element itself).
    static void Apply(object target, XmlReader reader)
    {
        var members = MembersOf(target.GetType());
        if (reader.IsEmptyElement) return;
        int depth = reader.Depth;
        while (ReadChild(reader, depth))
        {
            if (!members.TryGetValue(reader.LocalName, out var m)) { SkipElement(reader); continue; }
            if (m.Type.IsGenericType && m.Type.GetGenericTypeDefinition() == typeof(List<>))
            {
                var list = (System.Collections.IList?)m.Get(target);
                if (list == null) { list = (System.Collections.IList)Activator.CreateInstance(m.Type)!; m.Set(target, list); }
                var entryType = m.Type.GetGenericArguments()[0];
                if (reader.IsEmptyElement) continue;
                int listDepth = reader.Depth;
                while (ReadChild(reader, listDepth))
                {
                    if (reader.LocalName != entryType.Name) { SkipElement(reader); continue; }
                    var entry = Activator.CreateInstance(entryType)!;
                    Apply(entry, reader);
                    list.Add(entry);
                }
            }
            else
            {
                var name = reader.LocalName;
                m.Set(target, Value(m.Type, name, TextOf(reader)));
            }
        }
    }

    // Moves to the next child element of the element at parentDepth; false at that element's end.
    static bool ReadChild(XmlReader reader, int parentDepth)
    {
        while (reader.Read())
        {
            if (reader.NodeType == XmlNodeType.EndElement && reader.Depth == parentDepth) return false;
            if (reader.NodeType == XmlNodeType.Element)
            {
                CheckDepth(reader);
                return true;
            }
        }
        throw new InvalidDataException("the text ends inside an element");
    }

    // Past an unknown element and all it holds, in one pass, refusing it as soon as it nests too deep.
    static void SkipElement(XmlReader reader)
    {
        if (reader.IsEmptyElement) return;
        int depth = reader.Depth;
        while (reader.Read())
        {
            if (reader.NodeType == XmlNodeType.Element) CheckDepth(reader);
            else if (reader.NodeType == XmlNodeType.EndElement && reader.Depth == depth) return;
        }
        throw new InvalidDataException("the text ends inside an element");
    }

    static void CheckDepth(XmlReader reader)
    {
        if (reader.Depth >= MaxDepth) throw new InvalidDataException($"elements nest deeper than {MaxDepth} levels");
    }

    // A value's text: all the text inside it, as the whole element's value; the reader ends on its end tag.
    static string TextOf(XmlReader reader)
    {
        if (reader.IsEmptyElement) return "";
        int depth = reader.Depth;
        var sb = new StringBuilder();
        while (reader.Read())
        {
            switch (reader.NodeType)
            {
                case XmlNodeType.Text:
                case XmlNodeType.CDATA:
                case XmlNodeType.Whitespace:
                case XmlNodeType.SignificantWhitespace:
                    sb.Append(reader.Value);
                    break;
                case XmlNodeType.Element:
                    CheckDepth(reader);
                    break;
                case XmlNodeType.EndElement when reader.Depth == depth:
                    return sb.ToString();
            }
        }
        throw new InvalidDataException("the text ends inside an element");
    }

    static object Value(Type type, string name, string text)
    {
        try
        {
            if (type == typeof(int)) return XmlConvert.ToInt32(text);
            if (type == typeof(bool)) return XmlConvert.ToBoolean(text);
            // Only a member name counts; a number or a near-miss spelling is a bad value.
            if (type.IsEnum && Enum.IsDefined(type, text)) return Enum.Parse(type, text);
        }
        catch (Exception e) when (e is FormatException or OverflowException) { }
        throw new InvalidDataException($"'{(text.Length > 40 ? text[..40] + "…" : text)}' is not a valid {type.Name} for {name}");
    }

    sealed record Member(Type Type, Func<object, object?> Get, Action<object, object?> Set);

    static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, Dictionary<string, Member>> Members = new();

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
