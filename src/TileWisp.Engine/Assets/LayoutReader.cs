using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace TileWisp.Engine;

/// <summary>
/// Reads a layout file (a node tree in JSON) into a <see cref="NodeTemplate"/>:
///
///   { "name": "PopUp", "tag": "Untagged", "active": true,
///     "position": [0, 0], "scale": [1, 1, 1], "rotation": 0, "size": [1080, 1920], "pivot": [0.5, 0.5],
///     "components": [ { "type": "Image", "Color": "#00000080", "Sprite": "hand" } ],
///     "children": [ … ] }
///
/// Every key is optional. A component names its type and sets public properties or
/// fields by name. A mistake in one member or component is logged and skipped, so an
/// artist's typo never stops the game; only a file that is not JSON fails as a whole. A
/// name or text that cannot be decoded (a lone surrogate escape) counts as a mistake in
/// its member, and nesting deeper than the JSON reader's 64 levels as a file that is not JSON.
/// </summary>
public static class LayoutReader
{
    private static readonly JsonDocumentOptions Options = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
    };

    /// <summary>
    /// The template of a layout text, or null (logged) when the text is not a JSON object.
    /// <paramref name="source"/> is searched first for the sprites the layout names.
    /// </summary>
    public static NodeTemplate? Read(string json, string layoutName, IAssetSource? source)
    {
        try
        {
            using var document = JsonDocument.Parse(json, Options);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Write($"Layout '{layoutName}' is not a JSON object.");
                return null;
            }
            var template = ReadNode(document.RootElement, layoutName, source);
            if (!JsonStrings.TryGetMember(document.RootElement, "name", out _)) template.Name = layoutName;
            return template;
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            // ArgumentException: the text holds a lone surrogate, which no JSON text can.
            Log.Write($"Layout '{layoutName}' is not valid JSON: {e.Message}");
            return null;
        }
    }

    private static NodeTemplate ReadNode(JsonElement json, string layoutName, IAssetSource? source)
    {
        var node = new NodeTemplate();
        foreach (var property in json.EnumerateObject())
        {
            var value = property.Value;
            if (!JsonStrings.TryGetName(property, out var key))
            {
                Log.Write($"Layout '{layoutName}': node '{node.Name}' has a key that is not readable text.");
                continue;
            }
            switch (key)
            {
                case "name": Set<string>(value, v => node.Name = v, layoutName, "name"); break;
                case "tag": Set<string>(value, v => node.Tag = v, layoutName, "tag"); break;
                case "active": Set<bool>(value, v => node.Active = v, layoutName, "active"); break;
                case "position": Set<Vector3>(value, v => node.LocalPosition = v, layoutName, "position"); break;
                case "scale": ReadScale(value, node, layoutName); break;
                case "rotation": ReadRotation(value, node, layoutName); break;
                case "size": Set<Vector2>(value, v => node.Size = v, layoutName, "size"); break;
                case "pivot": Set<Vector2>(value, v => node.Pivot = v, layoutName, "pivot"); break;
                case "components":
                    foreach (var component in Items(value, layoutName, "components"))
                    {
                        var template = ReadComponent(component, layoutName, node.Name, source);
                        if (template != null) node.Components.Add(template);
                    }
                    break;
                case "children":
                    foreach (var child in Items(value, layoutName, "children"))
                    {
                        if (child.ValueKind == JsonValueKind.Object) node.Children.Add(ReadNode(child, layoutName, source));
                        else Log.Write($"Layout '{layoutName}': a child of '{node.Name}' is not an object.");
                    }
                    break;
                default:
                    Log.Write($"Layout '{layoutName}': node '{node.Name}' has an unknown key '{key}'.");
                    break;
            }
        }
        return node;
    }

    private static void ReadScale(JsonElement value, NodeTemplate node, string layoutName)
    {
        // A single number scales evenly; [x, y] keeps z at 1.
        if (value.ValueKind == JsonValueKind.Number) { Set<float>(value, v => node.LocalScale = new Vector3(v), layoutName, "scale"); return; }
        if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == 2
            && LayoutValues.TryConvert(value, typeof(Vector2), out var v2, out _))
        {
            var xy = (Vector2)v2!;
            node.LocalScale = new Vector3(xy.X, xy.Y, 1f);
            return;
        }
        Set<Vector3>(value, v => node.LocalScale = v, layoutName, "scale");
    }

    private static void ReadRotation(JsonElement value, NodeTemplate node, string layoutName)
    {
        // On a flat canvas a rotation is usually just the turn about z, in degrees.
        if (value.ValueKind == JsonValueKind.Number) { Set<float>(value, v => node.LocalEulerAngles = new Vector3(0f, 0f, v), layoutName, "rotation"); return; }
        Set<Vector3>(value, v => node.LocalEulerAngles = v, layoutName, "rotation");
    }

    private static ComponentTemplate? ReadComponent(JsonElement json, string layoutName, string nodeName, IAssetSource? source)
    {
        if (json.ValueKind != JsonValueKind.Object
            || !JsonStrings.TryGetMember(json, "type", out var typeJson) || !JsonStrings.TryGetString(typeJson, out var typeName))
        {
            Log.Write($"Layout '{layoutName}': a component of '{nodeName}' has no \"type\".");
            return null;
        }
        var type = ComponentTypes.Resolve(typeName);
        if (type == null)
        {
            Log.Write($"Layout '{layoutName}': unknown component type '{typeName}' on '{nodeName}'.");
            return null;
        }

        var setters = new List<Action<Component>>();
        foreach (var property in json.EnumerateObject())
        {
            if (!JsonStrings.TryGetName(property, out var memberName))
            {
                Log.Write($"Layout '{layoutName}': {type.Name} on '{nodeName}' names a member in text that is not readable.");
                continue;
            }
            if (memberName == "type") continue;
            var setter = MemberSetter(type, memberName, property.Value, layoutName, nodeName, source);
            if (setter != null) setters.Add(setter);
        }
        if (setters.Count == 0) return new ComponentTemplate(type);
        var all = setters.ToArray();
        return new ComponentTemplate(type, component =>
        {
            foreach (var set in all) set(component);
        });
    }

    private static Action<Component>? MemberSetter(Type type, string memberName, JsonElement json, string layoutName, string nodeName, IAssetSource? source)
    {
        var member = FindMember(type, memberName);
        if (member == null)
        {
            Log.Write($"Layout '{layoutName}': {type.Name} on '{nodeName}' has no settable member '{memberName}'.");
            return null;
        }
        var memberType = member is PropertyInfo p ? p.PropertyType : ((FieldInfo)member).FieldType;
        var where = $"Layout '{layoutName}': {type.Name}.{member.Name} on '{nodeName}'";

        if (AssetLookup.IsAssetType(memberType))
        {
            if (json.ValueKind == JsonValueKind.Null) return c => Assign(member, c, null, where);
            if (!JsonStrings.TryGetString(json, out var assetName))
            {
                Log.Write($"{where}: write the {memberType.Name}'s name, not {JsonStrings.Describe(json)}.");
                return null;
            }
            // Looked up at instantiation, so a layout may name a sprite of a bundle loaded after it.
            return c =>
            {
                var asset = AssetLookup.Find(source, assetName, memberType);
                if (asset == null) Log.Write($"{where}: no {memberType.Name} named '{assetName}' is loaded.");
                else Assign(member, c, asset, where);
            };
        }

        if (!LayoutValues.TryConvert(json, memberType, out var value, out var error))
        {
            Log.Write($"{where}: {error}.");
            return null;
        }
        return c => Assign(member, c, value, where);
    }

    private static MemberInfo? FindMember(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        foreach (var comparison in new[] { StringComparison.Ordinal, StringComparison.OrdinalIgnoreCase })
        {
            foreach (var property in type.GetProperties(flags))
                if (property.Name.Equals(name, comparison) && property.SetMethod is { IsPublic: true } && property.GetIndexParameters().Length == 0)
                    return property;
            foreach (var field in type.GetFields(flags))
                if (field.Name.Equals(name, comparison) && !field.IsInitOnly && !field.IsLiteral)
                    return field;
        }
        return null;
    }

    private static void Assign(MemberInfo member, Component component, object? value, string where)
    {
        // A copy per instance for arrays and lists, so two instances never share one.
        value = value switch
        {
            Array array => array.Clone(),
            System.Collections.IList list when value.GetType().IsGenericType => Activator.CreateInstance(value.GetType(), list),
            _ => value,
        };
        try
        {
            if (member is PropertyInfo property) property.SetValue(component, value);
            else ((FieldInfo)member).SetValue(component, value);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            // The component refused the value (a lifetime of 0, say): it keeps its own.
            Log.Write($"{where}: {e.InnerException.Message}.");
        }
    }

    private static void Set<T>(JsonElement json, Action<T> apply, string layoutName, string key)
    {
        if (LayoutValues.TryConvert(json, typeof(T), out var value, out var error) && value is T typed) apply(typed);
        else Log.Write($"Layout '{layoutName}': \"{key}\": {(error.Length > 0 ? error : "no value")}.");
    }

    private static IEnumerable<JsonElement> Items(JsonElement json, string layoutName, string key)
    {
        if (json.ValueKind == JsonValueKind.Array) return json.EnumerateArray().ToArray();
        Log.Write($"Layout '{layoutName}': \"{key}\" is not an array.");
        return [];
    }
}
