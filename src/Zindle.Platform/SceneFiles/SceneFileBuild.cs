/*
 * Turns the JSON text of a scene into a list of root objects, or that of a template into one root
 * object. Scene and Template each make a fresh instance, whose fields hold the state of that one
 * build, and run it inside Guarded. The format version is read first because the lookup of
 * component and field names depends on it. BuildObject then recurses through the children and
 * queues field work, which RunFieldPass plays back while the JsonDocument is still open. ReadValue
 * picks a reader by a field's declared type, and the readers carry a location text for Fail to
 * report.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Zindle.Platform;

/// <summary>
/// Builds the objects of one scene or template file in two passes: first the tree (objects,
/// components, template copies), then every field, so an object path may name an object that
/// comes later in the file. Any fault throws one <see cref="SceneLoadException"/> that names the
/// file, the object and the field; the half-built objects are then dropped.
/// </summary>
internal sealed class SceneFileBuild
{
    /// <summary>
    /// Comments are dropped by the parser and a comma may follow the last item, so neither shows up
    /// as a fault in the readers below.
    /// </summary>
    private static readonly JsonDocumentOptions jsonOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
    /// <summary>
    /// Keys accepted on an object without a template; the list is also printed in the unknown-key
    /// message, so a new key needs an entry here as well as a case in BuildObject.
    /// </summary>
    private static readonly string[] plainKeys = { "name", "tag", "active", "position", "rotation", "scale", "components", "children" };
    private static readonly string[] templateKeys = { "template", "name", "tag", "active", "position", "rotation", "scale", "components", "children", "overrides" };

    private readonly ContentSource content;
    private readonly string file;
    // the file's format version (SceneFileFormat), read before anything else in it
    private int format = SceneFileFormat.Current;
    /// <summary>
    /// Filled in file order during the first pass and searched by FindInFile in the second. It
    /// stays empty while a template is built.
    /// </summary>
    private readonly List<SceneObject> roots = new();
    /// <summary>
    /// The queued actions hold JsonElements of the open document, so they have to run before
    /// BuildScene or BuildTemplate disposes of it.
    /// </summary>
    private readonly List<Action> fieldPass = new();
    /// <summary>
    /// Null while a scene is built. Once set, it makes FindInFile resolve paths from this root
    /// instead of from the names in roots.
    /// </summary>
    private SceneObject? templateRoot;

    private SceneFileBuild(ContentSource content, string resourcePath)
    {
        this.content = content;
        file = resourcePath + ".json";
    }

    public static IReadOnlyList<SceneObject> Scene(ContentSource content, string resourcePath, string json)
    {
        var build = new SceneFileBuild(content, resourcePath);
        return build.Guarded(() => build.BuildScene(json));
    }

    private IReadOnlyList<SceneObject> BuildScene(string json)
    {
        SceneFileBuild build = this;
        using JsonDocument document = build.Parse(json);
        JsonElement top = document.RootElement;
        if (top.ValueKind != JsonValueKind.Object) build.Fail("the file", "a scene file is an object with \"objects\"");
        // Has to come before BuildObject, which already looks component types up in the first pass
        // and needs the format to know whether former names count.
        build.ReadFormat(top);
        // Stays null when the key is missing, and the scene is then an empty list. An explicit
        // JSON null is a value of its own and fails the array check below.
        JsonElement? objects = null;
        foreach (JsonProperty p in top.EnumerateObject())
        {
            if (p.NameEquals("objects")) objects = p.Value;
            else if (!p.NameEquals(SceneFileFormat.Key)) build.Fail($"key \"{p.Name}\"", "unknown key (a scene file has \"format\" and \"objects\")");
        }
        if (objects is { } list)
        {
            if (list.ValueKind != JsonValueKind.Array) build.Fail("key \"objects\"", "expected an array of objects");
            int index = 0;
            foreach (JsonElement o in list.EnumerateArray())
                build.roots.Add(build.BuildObject(o, null, $"objects[{index++}]"));
        }
        // Waits until the last root is in the list, so a field of objects[0] can refer to
        // something below objects[3].
        build.RunFieldPass();
        return build.roots;
    }

    public static SceneObject Template(ContentSource content, string resourcePath, string json)
    {
        var build = new SceneFileBuild(content, resourcePath);
        return build.Guarded(() => build.BuildTemplate(resourcePath, json));
    }

    private SceneObject BuildTemplate(string resourcePath, string json)
    {
        SceneFileBuild build = this;
        using JsonDocument document = build.Parse(json);
        // The last part of the path serves as the name: "Ships/Scout" gives "Scout". Without a
        // slash LastIndexOf returns -1, so the cut starts at 0 and keeps the whole path.
        string defaultName = resourcePath[(resourcePath.LastIndexOf('/') + 1)..];
        // TryGetProperty throws on anything but an object, so another kind is left for BuildObject
        // to refuse with a proper location.
        if (document.RootElement.ValueKind == JsonValueKind.Object) build.ReadFormat(document.RootElement);
        // Passing a default name also marks this call as the template's root, which is what lets
        // BuildObject accept the format key there.
        SceneObject root = build.BuildObject(document.RootElement, null, "the root object", defaultName);
        // Must be set before the field pass, or FindInFile would search the empty list of scene
        // roots.
        build.templateRoot = root;
        build.RunFieldPass();
        return root;
    }

    /// <summary>Runs a build so that any fault, also one thrown by a component's constructor, leaves as one SceneLoadException naming the file.</summary>
    private T Guarded<T>(Func<T> build)
    {
        try
        {
            return build();
        }
        catch (Exception e) when (e is not SceneLoadException)
        {
            // Reflection wraps what a constructor throws, for instance one run by ReadPlain, so
            // the inner exception is unwrapped to report the real cause.
            Exception cause = e is TargetInvocationException { InnerException: { } inner } ? inner : e;
            throw new SceneLoadException($"{file}: {cause.GetType().Name}: {cause.Message}", cause);
        }
    }

    private JsonDocument Parse(string json)
    {
        try
        {
            return JsonDocument.Parse(json, jsonOptions);
        }
        catch (JsonException e)
        {
            string message = e.Message;
            int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
            if (cut > 0) message = message[..cut];
            throw new SceneLoadException($"{file}: line {(e.LineNumber ?? 0) + 1}, column {(e.BytePositionInLine ?? 0) + 1}: invalid JSON: {message}", e);
        }
    }

    private void RunFieldPass()
    {
        // Runs in the order queued. A queued action must not queue another, because changing the
        // list during this foreach would throw.
        foreach (Action set in fieldPass) set();
    }

    /// <summary>
    /// Creates the object, attaches it to its parent and then applies its keys in file order. The
    /// where text locates faults until the object has a path of its own; defaultName is passed for
    /// a template's root alone.
    /// </summary>
    private SceneObject BuildObject(JsonElement json, SceneObject? parent, string where, string? defaultName = null)
    {
        if (json.ValueKind != JsonValueKind.Object) Fail(where, "expected an object");
        // Template and name are read ahead of the loop below, because the object must exist before
        // its other keys can be applied, wherever these two stand in the file.
        bool fromTemplate = json.TryGetProperty("template", out JsonElement templateJson);
        string? name = json.TryGetProperty("name", out JsonElement nameJson) ? ReadName(nameJson, where) : null;

        SceneObject o;
        if (fromTemplate)
        {
            // Before the copy exists, a given name places the fault better than the array index.
            string named = name == null ? where : $"object \"{(parent == null ? name : parent.Path + "/" + name)}\"";
            if (templateJson.ValueKind != JsonValueKind.String) Fail(named + ", key \"template\"", "expected a template path");
            // The template is loaded during the first pass, so its objects are in place when
            // overrides and references are resolved. Without a given name the copy keeps the name
            // it came with.
            o = TemplateCopier.Copy(LoadTemplate(templateJson.GetString()!, named + ", key \"template\""));
            if (name != null) o.Name = name;
        }
        else
        {
            name ??= defaultName;
            if (name == null) Fail(where, "an object needs a \"name\" (or a \"template\")");
            o = new SceneObject(name);
        }
        // Attached before the keys are read, so that Path includes the parents in fault texts.
        // Placement values in a file are relative to the parent; keeping the world placement would
        // make SetParent recompute the local values a template copy brings along.
        o.Transform.SetParent(parent?.Transform, keepWorldPlacement: false);
        string at = $"object \"{o.Path}\"";

        string[] allowed = fromTemplate ? templateKeys : plainKeys;
        // JsonDocument keeps repeated keys, so they have to be caught here; otherwise a second
        // "children" would add more objects and a second "position" would replace the first.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (JsonProperty p in json.EnumerateObject())
        {
            string key = $"{at}, key \"{p.Name}\"";
            if (!seen.Add(p.Name)) Fail(key, "the key is given twice");
            // a template file's version stands on its root object, read already
            if (defaultName != null && parent == null && p.NameEquals(SceneFileFormat.Key)) continue;
            // Name and template pass this check but have no case below, since they were dealt with
            // above. On an object without a template, "overrides" is refused here.
            if (Array.IndexOf(allowed, p.Name) < 0)
                Fail(key, fromTemplate ? "unknown key" : "unknown key (an object has " + string.Join(", ", plainKeys) + ")");
            JsonElement v = p.Value;
            switch (p.Name)
            {
                case "tag":
                    if (v.ValueKind != JsonValueKind.String) Fail(key, "expected a string");
                    o.Tag = v.GetString()!;
                    break;
                case "active":
                    o.SetActive(ReadBool(v, key));
                    break;
                case "position":
                    o.Transform.LocalPosition = (Vec3)ReadVec3(v, key, 0)!;
                    break;
                case "rotation":
                    o.Transform.LocalRotation = (float)ReadFloat(v, key);
                    break;
                case "scale":
                    // A single number scales x and y and leaves z at 1: 2 gives (2, 2, 1). An
                    // array without z gets 1 as well, where a position gets 0.
                    o.Transform.LocalScale = v.ValueKind == JsonValueKind.Number
                        ? new Vec3((float)ReadFloat(v, key), (float)ReadFloat(v, key), 1)
                        : (Vec3)ReadVec3(v, key, 1)!;
                    break;
                case "components":
                    if (v.ValueKind != JsonValueKind.Array) Fail(key, "expected an array of components");
                    foreach (JsonElement c in v.EnumerateArray()) AddComponent(o, c, at);
                    break;
                case "children":
                    if (v.ValueKind != JsonValueKind.Array) Fail(key, "expected an array of objects");
                    int index = 0;
                    // The result can be dropped because the child attaches itself to o. On a
                    // template copy these children join the ones the copy already has.
                    foreach (JsonElement child in v.EnumerateArray())
                        BuildObject(child, o, $"{at}, children[{index++}]");
                    break;
                case "overrides":
                    if (v.ValueKind != JsonValueKind.Object) Fail(key, "expected an object of object paths");
                    // Queued because an override may aim at a child or component that a later key
                    // of this same object adds, and its fields may refer to objects not built yet.
                    fieldPass.Add(() => ApplyOverrides(o, v, at));
                    break;
            }
        }
        return o;
    }

    private string ReadName(JsonElement json, string where)
    {
        if (json.ValueKind != JsonValueKind.String) Fail(where + ", key \"name\"", "expected a string");
        string name = json.GetString()!;
        // Transform.Find reads "A/B" as B below A, so a child whose own name held a slash could
        // not be matched.
        if (name.Contains('/')) Fail(where + ", key \"name\"", $"\"{name}\": a name cannot contain '/', which separates the names of a path");
        return name;
    }

    private void AddComponent(SceneObject o, JsonElement json, string at)
    {
        if (json.ValueKind != JsonValueKind.Object) Fail(at + ", components", "expected a component object");
        if (!json.TryGetProperty("type", out JsonElement typeJson) || typeJson.ValueKind != JsonValueKind.String)
            Fail(at + ", components", "a component needs a \"type\"");
        string typeName = typeJson.GetString()!;
        // ComponentTypes lists concrete, non-generic classes with a parameterless constructor,
        // which is what CreateInstance below relies on.
        Type type = FindComponentType(typeName, $"{at}, component \"{typeName}\"");
        Component component;
        try
        {
            component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (TargetInvocationException e)
        {
            // Caught here and not left to Guarded, which knows the file but not the object or the
            // component.
            throw new SceneLoadException($"{file}: {at}, component {typeName}: its constructor failed: {e.InnerException?.Message}", e.InnerException);
        }
        o.AddComponent(component);
        // The component is attached at once and its fields wait, so a reference can find it
        // wherever it stands in the file. Its "type" key has been used up and is skipped later.
        fieldPass.Add(() => SetComponentFields(component, json, $"{at}, component {typeName}", skipType: true));
    }

    private Type FindComponentType(string name, string where)
    {
        try
        {
            return ComponentTypes.Find(name, SceneFileFormat.UsesFormerNames(format));
        }
        catch (SceneLoadException e)
        {
            // ComponentTypes knows neither the file nor the place, so its message is wrapped with
            // both.
            throw new SceneLoadException($"{file}: {where}: {e.Message}");
        }
    }

    /// <summary>
    /// Serves component entries and overrides alike. In an override the class is named by the key
    /// outside the braces, so skipType is false and a "type" key there is looked up as a field.
    /// </summary>
    private void SetComponentFields(Component component, JsonElement json, string where, bool skipType)
    {
        FieldTable table = FieldTable.Of(component.GetType());
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (JsonProperty p in json.EnumerateObject())
        {
            if (!seen.Add(p.Name)) Fail($"{where}, field \"{p.Name}\"", "the key is given twice");
            if (skipType && p.NameEquals("type")) continue;
            // Handled apart from the field table, so this key sets Component.Enabled even if the
            // class declares a field of that name. In a plain nested object, which goes through
            // ReadPlain, "enabled" is an ordinary field name.
            if (p.NameEquals("enabled"))
            {
                component.Enabled = ReadBool(p.Value, $"{where}, key \"enabled\"");
                continue;
            }
            SetField(component, table, p, where);
        }
    }

    /// <summary>
    /// The prefix serves the fault text alone: "count" inside "wave" is reported as "wave.count"
    /// but looked up as "count".
    /// </summary>
    private void SetField(object target, FieldTable table, JsonProperty p, string where, string fieldPrefix = "")
    {
        string fieldName = fieldPrefix + p.Name;
        string at = $"{where}, field \"{fieldName}\"";
        SettableField? field = table.Find(p.Name, SceneFileFormat.UsesFormerNames(format), out string whyNot);
        if (field == null) Fail(at, whyNot);
        // For a struct the target is a boxed value, and SetValue writes into that box, so the
        // caller must go on using the same object reference.
        field.Info.SetValue(target, ReadValue(p.Value, field.Info.FieldType, field.Nullability, where, fieldName));
    }

    /// <summary>
    /// Reads three levels: object path, component type, fields. An empty path means the copy
    /// itself, as FindBelow defines it.
    /// </summary>
    private void ApplyOverrides(SceneObject copy, JsonElement overrides, string at)
    {
        foreach (JsonProperty target in overrides.EnumerateObject())
        {
            string where = $"{at}, overrides \"{target.Name}\"";
            SceneObject o = FindBelow(copy, target.Name) ?? Fail<SceneObject>(where, $"the copy has no object at \"{target.Name}\"");
            if (target.Value.ValueKind != JsonValueKind.Object) Fail(where, "expected an object of component types");
            foreach (JsonProperty componentJson in target.Value.EnumerateObject())
            {
                string componentWhere = $"{where}, component {componentJson.Name}";
                Type type = FindComponentType(componentJson.Name, componentWhere);
                Component? component = null;
                // The exact class has to match, so naming a base class does not reach a derived
                // component. If the object has several of the class, the first one is changed.
                foreach (Component c in o.Components)
                    if (c.GetType() == type) { component = c; break; }
                if (component == null) Fail(componentWhere, $"\"{o.Path}\" has no {componentJson.Name} component");
                if (componentJson.Value.ValueKind != JsonValueKind.Object) Fail(componentWhere, "expected an object of fields");
                SetComponentFields(component, componentJson.Value, componentWhere, skipType: false);
            }
        }
    }

    // Values

    private object? ReadValue(JsonElement json, Type type, NullabilityInfo? nullability, string where, string field)
    {
        // An int refuses null and an int? takes it. A reference type refuses it when declared
        // non-nullable, while one compiled without nullable annotations lets it through.
        if (json.ValueKind == JsonValueKind.Null)
        {
            if (type.IsValueType && Nullable.GetUnderlyingType(type) == null) FailField(where, field, $"null is not a {TypeName(type)}");
            if (nullability?.ReadState == NullabilityState.NotNull) FailField(where, field, $"the field is not nullable ({TypeName(type)})");
            return null;
        }
        // Boxing an int? gives a plain boxed int or null, so the underlying type is enough for the
        // rest and SetValue accepts the result.
        if (Nullable.GetUnderlyingType(type) is { } underlying) type = underlying;

        string at = $"{where}, field \"{field}\"";
        // The cast decides the type inside the box: SetValue would refuse a boxed double for a
        // float field.
        if (type == typeof(float)) return (float)ReadFloat(json, at);
        if (type == typeof(double)) return ReadNumber(json, at);
        if (type == typeof(bool)) return ReadBool(json, at);
        if (type == typeof(string))
        {
            if (json.ValueKind != JsonValueKind.String) FailField(where, field, $"expected a string, not {Describe(json)}");
            return json.GetString();
        }
        if (type.IsEnum) return ReadEnum(json, type, at);
        if (IsWholeNumberType(type)) return ReadWholeNumber(json, type, at);
        // These types and the references are tested ahead of IsPlainType, so they are read in
        // their own short forms and not as objects of fields.
        if (type == typeof(Vec2)) return ReadVec2(json, at);
        if (type == typeof(Vec3)) return ReadVec3(json, at, 0);
        if (type == typeof(Rgba)) return ReadColour(json, at);
        if (type == typeof(SceneObject) || type == typeof(Transform) || type.IsSubclassOf(typeof(Component)))
            return ReadReference(json, type, at);
        if (type.IsArray)
        {
            Type element = type.GetElementType()!;
            List<object?> items = ReadItems(json, element, nullability?.ElementType, where, field);
            // The array needs the exact element type and length, so the items are read first.
            // Nested arrays work because ReadItems goes back through ReadValue.
            Array array = Array.CreateInstance(element, items.Count);
            for (int i = 0; i < items.Count; i++) array.SetValue(items[i], i);
            return array;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            Type element = type.GetGenericArguments()[0];
            // Without information on the element, the nullable check is skipped and null items of
            // a reference type are accepted.
            NullabilityInfo? elementNullability = nullability?.GenericTypeArguments.Length == 1 ? nullability.GenericTypeArguments[0] : null;
            // A new list replaces whatever the field's initializer held; items are not appended to
            // it.
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (object? item in ReadItems(json, element, elementNullability, where, field)) list.Add(item);
            return list;
        }
        if (IsPlainType(type)) return ReadPlain(json, type, where, field);
        return FailField<object>(where, field, $"a {TypeName(type)} cannot be set from a file");
    }

    /// <summary>
    /// Each item's index joins the field name, so a fault in a nested array is placed as
    /// "waves[2][0]".
    /// </summary>
    private List<object?> ReadItems(JsonElement json, Type element, NullabilityInfo? nullability, string where, string field)
    {
        if (json.ValueKind != JsonValueKind.Array) FailField(where, field, $"expected an array, not {Describe(json)}");
        var items = new List<object?>(json.GetArrayLength());
        int index = 0;
        foreach (JsonElement item in json.EnumerateArray())
            items.Add(ReadValue(item, element, nullability, where, $"{field}[{index++}]"));
        return items;
    }

    private object ReadPlain(JsonElement json, Type type, string where, string field)
    {
        if (json.ValueKind != JsonValueKind.Object) FailField(where, field, $"expected an object of {TypeName(type)} fields, not {Describe(json)}");
        // Fields the file leaves out keep what the constructor gave them. The value stays typed as
        // object so that SetField fills the same box when the type is a struct.
        object value = Activator.CreateInstance(type, nonPublic: true)!;
        FieldTable table = FieldTable.Of(type);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (JsonProperty p in json.EnumerateObject())
        {
            if (!seen.Add(p.Name)) FailField(where, $"{field}.{p.Name}", "the key is given twice");
            SetField(value, table, p, where, field + ".");
        }
        return value;
    }

    /// <summary>
    /// A struct passes without a declared constructor, since CreateInstance can make its default
    /// value. System types are kept out, so collections other than arrays and List end in the
    /// "cannot be set" fault.
    /// </summary>
    private static bool IsPlainType(Type type) =>
        (type.IsValueType || (type.IsClass && !type.IsAbstract && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null))
        && !typeof(Delegate).IsAssignableFrom(type) && !type.IsPrimitive && type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true
        && !type.ContainsGenericParameters;

    /// <summary>
    /// Needs the finished tree, so it must run in the second pass. A repeated key finds its slot
    /// taken and ends in the last branch; an empty path still counts as given, because the slots
    /// are compared with null.
    /// </summary>
    private object? ReadReference(JsonElement json, Type type, string at)
    {
        if (json.ValueKind != JsonValueKind.Object) Fail(at, $"expected {{ \"object\": path }} or null, not {Describe(json)}");
        string? objectPath = null, templatePath = null;
        foreach (JsonProperty p in json.EnumerateObject())
        {
            if (p.Value.ValueKind != JsonValueKind.String) Fail(at, $"\"{p.Name}\" takes a path string");
            if (p.NameEquals("object") && objectPath == null) objectPath = p.Value.GetString();
            else if (p.NameEquals("template") && templatePath == null) templatePath = p.Value.GetString();
            else Fail(at, $"unknown key \"{p.Name}\" in a reference (give \"object\" or \"template\")");
        }
        if (templatePath != null)
        {
            if (objectPath != null) Fail(at, "a reference names an object or a template, not both");
            if (type != typeof(SceneObject)) Fail(at, $"a template can only fill a SceneObject field, not a {TypeName(type)}");
            // The field receives what Templates.Load returns, without the TemplateCopier step that
            // BuildObject takes for an object in the tree.
            return LoadTemplate(templatePath, at);
        }
        if (objectPath == null) Fail(at, "a reference needs \"object\" or \"template\"");
        SceneObject target = FindInFile(objectPath) ?? Fail<SceneObject>(at, $"no object at \"{objectPath}\" in this file");
        if (type == typeof(SceneObject)) return target;
        if (type == typeof(Transform)) return target.Transform;
        return target.GetComponent(type) ?? Fail<Component>(at, $"\"{target.Path}\" has no {TypeName(type)} component");
    }

    /// <summary>Takes the file's format version from its top-level object: a whole number, not newer than this game reads; none is the unversioned format.</summary>
    private void ReadFormat(JsonElement top)
    {
        if (!top.TryGetProperty(SceneFileFormat.Key, out JsonElement v))
        {
            format = SceneFileFormat.Unversioned;
            return;
        }
        const string at = "key \"format\"";
        // The kind is tested first because TryGetInt32 throws on a value that is not a number. A
        // fraction such as 1.5 makes it return false and is refused too.
        int version = 0;
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out version) || version < SceneFileFormat.Unversioned)
            Fail(at, $"expected a format version, a whole number from {SceneFileFormat.Unversioned}, not {Describe(v)}");
        if (version > SceneFileFormat.Current)
            Fail(at, $"the file is of format {version}, newer than this game reads (format {SceneFileFormat.Current} at most): it was written for a newer version of the game");
        format = version;
    }

    private SceneObject LoadTemplate(string path, string at)
    {
        try
        {
            return Templates.Load(content, path);
        }
        catch (SceneLoadException e)
        {
            // Puts this file and place in front of the template's own message, so a fault several
            // templates deep reads as a chain from the outer file to the inner one.
            throw new SceneLoadException($"{file}: {at}: {e.Message}", e);
        }
    }

    // Paths

    /// <summary>An object of this file: in a scene, from a root's name; in a template, from the root ("" is the root).</summary>
    private SceneObject? FindInFile(string path)
    {
        if (templateRoot != null) return FindBelow(templateRoot, path);
        // "Sun/Flare" splits into the root name "Sun" and the remaining path "Flare", which
        // Transform.Find resolves below that root.
        int slash = path.IndexOf('/');
        string first = slash < 0 ? path : path[..slash];
        foreach (SceneObject root in roots)
        {
            if (root.Name != first) continue;
            if (slash < 0) return root;
            // The first root with the name settles the answer: if the rest of the path is missing
            // below it, a later root of the same name is not tried.
            return root.Transform.Find(path[(slash + 1)..])?.Object;
        }
        return null;
    }

    /// <summary>An object below a root by a path of names; "" is the root, and the root's own name may lead the path.</summary>
    private static SceneObject? FindBelow(SceneObject root, string path)
    {
        if (path.Length == 0) return root;
        // Children are tried before the root's own name. With a root "Ship" that has a child
        // "Ship", the path "Ship" means the child; without such a child it means the root.
        if (root.Transform.Find(path) is { } found) return found.Object;
        if (path == root.Name) return root;
        if (path.StartsWith(root.Name + "/", StringComparison.Ordinal)) return root.Transform.Find(path[(root.Name.Length + 1)..])?.Object;
        return null;
    }

    // Simple values

    private double ReadNumber(JsonElement json, string at)
    {
        if (json.ValueKind != JsonValueKind.Number) Fail(at, $"expected a number, not {Describe(json)}");
        return json.GetDouble();
    }

    private double ReadFloat(JsonElement json, string at)
    {
        double value = ReadNumber(json, at);
        // Checked on the double, because the cast would silently turn 1e39 into infinity.
        if (Math.Abs(value) > float.MaxValue) Fail(at, $"{json.GetRawText()} is out of range for a float");
        return value;
    }

    private bool ReadBool(JsonElement json, string at)
    {
        if (json.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) Fail(at, $"expected true or false, not {Describe(json)}");
        return json.GetBoolean();
    }

    /// <summary>
    /// Types are compared exactly, so an enum does not match through its underlying integer type.
    /// </summary>
    private static bool IsWholeNumberType(Type type) =>
        type == typeof(int) || type == typeof(long) || type == typeof(byte) || type == typeof(short)
        || type == typeof(uint) || type == typeof(ulong) || type == typeof(ushort) || type == typeof(sbyte);

    private object ReadWholeNumber(JsonElement json, Type type, string at)
    {
        if (json.ValueKind != JsonValueKind.Number) Fail(at, $"expected a whole number, not {Describe(json)}");
        // Decimal holds the whole range of long and ulong exactly, which double does not. The test
        // is on the value and not the spelling: 3.0 passes and 2.5 fails.
        if (!json.TryGetDecimal(out decimal value) || value != decimal.Truncate(value))
            Fail(at, $"{json.GetRawText()} is not a whole number");
        try
        {
            // Boxes the number as the field's exact type and throws when it does not fit, such as
            // 300 for a byte.
            return Convert.ChangeType(value, type, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            return Fail<object>(at, $"{json.GetRawText()} is out of range for {TypeName(type)}");
        }
    }

    private object ReadEnum(JsonElement json, Type type, string at)
    {
        string names = string.Join(", ", Enum.GetNames(type));
        if (json.ValueKind != JsonValueKind.String) Fail(at, $"expected the name of a {type.Name} ({names}), not {Describe(json)}");
        string name = json.GetString()!;
        // Names are compared one by one, case included, because Enum.Parse alone would also take
        // numeric text such as "1" or a comma-separated list.
        foreach (string member in Enum.GetNames(type))
            if (member == name) return Enum.Parse(type, name);
        return Fail<object>(at, $"\"{name}\" is not a {type.Name} (one of {names})");
    }

    /// <summary>
    /// The length limits are inclusive, and shape is the wording of the expected form that goes
    /// into the messages.
    /// </summary>
    private float[] ReadFloats(JsonElement json, string at, int min, int max, string shape)
    {
        if (json.ValueKind != JsonValueKind.Array) Fail(at, $"expected {shape}, not {Describe(json)}");
        int length = json.GetArrayLength();
        if (length < min || length > max) Fail(at, $"expected {shape}, not {length} numbers");
        var values = new float[length];
        int i = 0;
        foreach (JsonElement item in json.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number) Fail(at, $"expected {shape}, not an array holding {Describe(item)}");
            values[i++] = (float)ReadFloat(item, at);
        }
        return values;
    }

    private object ReadVec2(JsonElement json, string at)
    {
        float[] v = ReadFloats(json, at, 2, 2, "[x, y]");
        return new Vec2(v[0], v[1]);
    }

    private object ReadVec3(JsonElement json, string at, float missingZ)
    {
        float[] v = ReadFloats(json, at, 2, 3, "[x, y, z] or [x, y]");
        return new Vec3(v[0], v[1], v.Length == 3 ? v[2] : missingZ);
    }

    private object ReadColour(JsonElement json, string at)
    {
        if (json.ValueKind == JsonValueKind.String)
        {
            string text = json.GetString()!;
            if (ParseHexColour(text) is { } colour) return colour;
            return Fail<object>(at, $"\"{text}\" is not a colour (\"#rrggbb\" or \"#rrggbbaa\")");
        }
        // Array channels are taken as written, neither scaled nor clamped, unlike hex pairs, which
        // are divided by 255. Alpha is 1 when left out.
        float[] v = ReadFloats(json, at, 3, 4, "[r, g, b], [r, g, b, a] or \"#rrggbb\"");
        return new Rgba(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1);
    }

    private static Rgba? ParseHexColour(string text)
    {
        // Length 7 is '#' and three pairs, 9 is '#' and four. Null tells ReadColour to report the
        // text as a fault.
        if (text.Length is not (7 or 9) || text[0] != '#') return null;
        Span<float> channels = stackalloc float[4];
        channels[3] = 1;
        // Runs three or four times, so with three pairs the alpha set above stays 1. "#ff8000"
        // gives 1, about 0.502 and 0.
        for (int i = 0; i < (text.Length - 1) / 2; i++)
        {
            if (!byte.TryParse(text.AsSpan(1 + i * 2, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out byte b)) return null;
            channels[i] = b / 255f;
        }
        return new Rgba(channels[0], channels[1], channels[2], channels[3]);
    }

    // Errors

    private static string Describe(JsonElement json) => json.ValueKind switch
    {
        JsonValueKind.String => $"the string \"{json.GetString()}\"",
        JsonValueKind.Number => $"the number {json.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => json.GetRawText(),
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        _ => "null",
    };

    private static string TypeName(Type type) => type.Name;

    /// <summary>
    /// The attribute tells null analysis that code after a call is not reached, so callers can use
    /// a value they have just checked without a further test.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    private void Fail(string where, string message) => throw new SceneLoadException($"{file}: {where}: {message}");

    /// <summary>
    /// Typed so that a fault can stand where a value is expected, as on the right of ?? or in a
    /// return.
    /// </summary>
    private T Fail<T>(string where, string message) => throw new SceneLoadException($"{file}: {where}: {message}");

    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    private void FailField(string where, string field, string message) => Fail($"{where}, field \"{field}\"", message);

    private T FailField<T>(string where, string field, string message) => Fail<T>($"{where}, field \"{field}\"", message);
}
