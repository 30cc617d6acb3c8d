/*
 * Turns a host's live scene into indented JSON, returned by ToJson or stored by Write. One dumper
 * is kept in the host's Slots, so the table of reflected members built during one dump serves the
 * next. Dump writes the scene header and sends each root through WriteTree, which hands every
 * component to WriteMembers. WriteMembers and WriteValue then call each other to descend: known
 * types get a fixed short form, collections go to WriteMap and WriteList, and other objects are
 * opened by reflection. The depth and the set of objects being written travel along as arguments
 * and bound how far reflection opens nested objects.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;
using Farm.Host;

namespace Farm.App;

/// <summary>
/// The scene as JSON for scripts and tests: every object in scene order with its path, name, tag,
/// active state, world position and the public fields and properties of its components. Enums are
/// written by name; objects, components and content (sprites, clips, materials, assets) by path or name.
/// </summary>
public sealed class SceneDump
{
    /// <summary>
    /// A component's member has depth 1 and may be opened by reflection, a member of that has depth
    /// 2 and may be opened too, and one at depth 3 is written as its ToString text.
    /// </summary>
    private const int MaxDepth = 3;
    /// <summary>
    /// The most entries written from one map or list; the rest are dropped without a mark, so 501
    /// items look like 500.
    /// </summary>
    private const int MaxItems = 500;

    /// <summary>The members written for each type, found once per host.</summary>
    private readonly Dictionary<Type, MemberInfo[]> membersByType = [];

    private SceneDump()
    {
    }

    /// <summary>
    /// The JSON is built in full before storage is called, so a dump that throws part way writes
    /// nothing. A relative path counts from the current directory.
    /// </summary>
    public static void Write(GameHost host, string path) => host.Storage.WriteAllText(Path.GetFullPath(path), ToJson(host));

    public static string ToJson(GameHost host) => host.Slots.GetOrSet(static () => new SceneDump()).Dump(host);

    private string Dump(GameHost host)
    {
        using var buffer = new MemoryStream();
        // This inner block must end before the buffer is read, since disposing the writer flushes
        // what it still holds. The relaxed encoder leaves characters such as & and é unescaped.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            json.WriteStartObject();
            json.WriteString("scene", host.ActiveSceneName);
            json.WriteNumber("frame", host.Time.Frame);
            json.WriteNumber("time", host.Time.Now);
            json.WriteStartArray("objects");
            foreach (var root in host.Roots)
            {
                WriteTree(json, root);
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    private void WriteTree(Utf8JsonWriter json, SceneObject obj)
    {
        json.WriteStartObject();
        json.WriteString("path", obj.Path);
        json.WriteString("name", obj.Name);
        json.WriteString("tag", obj.Tag);
        json.WriteBoolean("active", obj.ActiveInHierarchy);
        json.WritePropertyName("position");
        WriteValue(json, obj.Position, 0, []);
        json.WriteStartObject("components");
        // Counts component types by name within this object to keep the JSON names distinct: two
        // Foo components come out as "Foo" and "Foo#2".
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var component in obj.Components)
        {
            var type = component.GetType().Name;
            var count = seen[type] = seen.GetValueOrDefault(type) + 1;
            json.WriteStartObject(count == 1 ? type : $"{type}#{count}");
            // Written by hand because Members leaves out the properties that Component itself
            // declares.
            json.WriteBoolean("enabled", component.Enabled);
            WriteMembers(json, component, 0, [component]);
            json.WriteEndObject();
        }
        json.WriteEndObject();
        json.WriteEndObject();
        // The object is closed before its children are written, so "objects" is one flat array
        // with each parent ahead of its children; the path shows the nesting.
        foreach (var child in obj.Children)
        {
            WriteTree(json, child);
        }
    }

    private void WriteMembers(Utf8JsonWriter json, object target, int depth, HashSet<object> path)
    {
        foreach (var member in Members(target.GetType()))
        {
            object? value;
            try
            {
                value = member is FieldInfo field ? field.GetValue(target) : ((PropertyInfo)member).GetValue(target);
            }
            catch (TargetInvocationException)
            {
                // A getter that throws leaves its member out. The name is written only after the
                // read succeeds, since a name without a value would break the JSON.
                continue;
            }
            json.WritePropertyName(member.Name);
            WriteValue(json, value, depth + 1, path);
        }
    }

    /// <summary>
    /// Writes exactly one JSON value, as the caller has already written a name or opened an array.
    /// The order of cases matters: strings and maps are also IEnumerable and would come out as
    /// lists if that case stood first.
    /// </summary>
    private void WriteValue(Utf8JsonWriter json, object? value, int depth, HashSet<object> path)
    {
        switch (value)
        {
            case null:
                json.WriteNullValue();
                return;
            case string s:
                json.WriteStringValue(s);
                return;
            case char c:
                json.WriteStringValue(c.ToString());
                return;
            case bool b:
                json.WriteBooleanValue(b);
                return;
            case Enum e:
                json.WriteStringValue(e.ToString());
                return;
            case float f:
                WriteNumber(json, f);
                return;
            case double d:
                WriteNumber(json, d);
                return;
            // These all fit in a long, uint reaching 4,294,967,295. ulong can exceed long, so it
            // goes through decimal below.
            case int or long or short or byte or sbyte or ushort or uint:
                json.WriteNumberValue(Convert.ToInt64(value, System.Globalization.CultureInfo.InvariantCulture));
                return;
            case ulong or decimal:
                json.WriteNumberValue(Convert.ToDecimal(value, System.Globalization.CultureInfo.InvariantCulture));
                return;
            case Vector2 v:
                WriteNumbers(json, v.X, v.Y);
                return;
            case Vector3 v:
                WriteNumbers(json, v.X, v.Y, v.Z);
                return;
            case Vector4 v:
                WriteNumbers(json, v.X, v.Y, v.Z, v.W);
                return;
            case Color c:
                WriteNumbers(json, c.R, c.G, c.B, c.A);
                return;
            case Rect r:
                json.WriteStartObject();
                json.WriteNumber("x", r.X);
                json.WriteNumber("y", r.Y);
                json.WriteNumber("width", r.Width);
                json.WriteNumber("height", r.Height);
                json.WriteEndObject();
                return;
            // Scene objects and components are written as text and not followed, so a reference to
            // one cannot pull its part of the scene into this member.
            case SceneObject o:
                json.WriteStringValue(o.Path);
                return;
            case Component c:
                json.WriteStringValue(c.IsAlive ? $"{c.SceneObject.Path} ({c.GetType().Name})" : $"({c.GetType().Name}, destroyed)");
                return;
            case Sprite or Material or AudioClip or AnimationSet or AnimationClip or Template or DataAsset or Type:
                json.WriteStringValue(value is Type t ? t.Name : value.ToString());
                return;
            case IDictionary map:
                WriteMap(json, map, depth, path);
                return;
            case IEnumerable items:
                WriteList(json, items, depth, path);
                return;
        }
        // Add returns false when the object is already open further up: one at depth 1 that refers
        // to itself is written as text at depth 2. Value types skip the set, being boxed copies,
        // and are limited by depth alone.
        if (depth >= MaxDepth || (!value.GetType().IsValueType && !path.Add(value)))
        {
            json.WriteStringValue(value.ToString());
            return;
        }
        json.WriteStartObject();
        WriteMembers(json, value, depth, path);
        json.WriteEndObject();
        // Keeps only the enclosing objects in the set, so an object shared by two sibling members
        // can be opened under both.
        if (!value.GetType().IsValueType)
        {
            path.Remove(value);
        }
    }

    private void WriteMap(Utf8JsonWriter json, IDictionary map, int depth, HashSet<object> path)
    {
        json.WriteStartObject();
        var count = 0;
        foreach (DictionaryEntry entry in map)
        {
            if (count++ == MaxItems)
            {
                break;
            }
            json.WritePropertyName(entry.Key.ToString() ?? "");
            WriteValue(json, entry.Value, depth + 1, path);
        }
        json.WriteEndObject();
    }

    private void WriteList(Utf8JsonWriter json, IEnumerable items, int depth, HashSet<object> path)
    {
        json.WriteStartArray();
        var count = 0;
        foreach (var item in items)
        {
            if (count++ == MaxItems)
            {
                break;
            }
            // Items sit one level deeper: a list at depth 1 opens its objects at depth 2, while a
            // list at depth 2 shows them as text.
            WriteValue(json, item, depth + 1, path);
        }
        json.WriteEndArray();
    }

    private static void WriteNumber(Utf8JsonWriter json, double value)
    {
        // JSON has no NaN or infinity and the writer throws on them, so they go out as strings
        // such as "NaN".
        if (double.IsFinite(value))
        {
            json.WriteNumberValue(value);
        }
        else
        {
            json.WriteStringValue(value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// Kept apart from the double version because widening changes the digits: 0.1f would print as
    /// 0.10000000149011612.
    /// </summary>
    private static void WriteNumber(Utf8JsonWriter json, float value)
    {
        if (float.IsFinite(value))
        {
            json.WriteNumberValue(value);
        }
        else
        {
            json.WriteStringValue(value.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    private static void WriteNumbers(Utf8JsonWriter json, params float[] values)
    {
        json.WriteStartArray();
        foreach (var v in values)
        {
            WriteNumber(json, v);
        }
        json.WriteEndArray();
    }

    /// <summary>Public instance fields, then readable properties, leaving out the component base's own and delegates.</summary>
    private MemberInfo[] Members(Type type)
    {
        if (membersByType.TryGetValue(type, out var members))
        {
            return members;
        }
        var list = new List<MemberInfo>();
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!typeof(Delegate).IsAssignableFrom(field.FieldType))
            {
                list.Add(field);
            }
        }
        foreach (var property in type.GetProperties(BindingFlags.Public | BindingFlags.Instance))
        {
            // Indexers are skipped because GetValue is called without index arguments and would
            // throw. The DeclaringType tests drop what the two base classes declare but keep what
            // classes derived from them add.
            if (property.CanRead && property.GetIndexParameters().Length == 0 && property.DeclaringType != typeof(Component)
                && property.DeclaringType != typeof(DataAsset) && !typeof(Delegate).IsAssignableFrom(property.PropertyType))
            {
                list.Add(property);
            }
        }
        return membersByType[type] = [.. list];
    }
}
