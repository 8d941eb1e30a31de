/*
 * Turns the JSON text of a scene or template into GameObject trees, or reads one typed value, and
 * reports mistakes as a batch. Each static entry point makes its own builder, so the problem list,
 * roots and lookup state belong to one call. BuildNode creates an object, or hands over to
 * BuildInstance when the node names a template; ApplyBody then fills it and calls BuildNode again
 * for the children. Component entries and field overrides meet in SetMember, which writes values
 * by reflection. The roots must be in _roots before ResolveAll, because absolute path lookup
 * starts there, and ThrowIfBroken comes last to choose between result and exception.
 */
using System.Numerics;
using System.Reflection;
using System.Text.Json;

namespace Whiskerway.Platform;

/// <summary>
/// Builds the objects of one scene or template file, detached from any scene. Problems are collected
/// with their JSON paths; references and event wiring are resolved once the whole tree exists. If
/// anything is wrong the file is refused with every problem found.
/// </summary>
internal sealed partial class ContentBuilder
{
    /// <summary>
    /// The parser rejects comments and trailing commas by default, so content that uses either
    /// would fail as invalid JSON without these options.
    /// </summary>
    private static readonly JsonDocumentOptions s_jsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// Keys for an object without a template. "fields" and "overrides" are left out, so using them
    /// here is reported as an unknown key; "comment" is accepted but ApplyBody does not read it.
    /// </summary>
    private static readonly string[] s_plainKeys = ["name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children", "comment"];
    private static readonly string[] s_instanceKeys = ["template", "name", "tag", "layer", "active", "position", "rotation", "scale", "components", "fields", "children", "overrides", "comment"];
    /// <summary>
    /// An override has no "template" or "overrides" key: it changes an object that already exists,
    /// and deeper objects are reached with a longer child path instead of nested overrides.
    /// </summary>
    private static readonly string[] s_overrideKeys = ["name", "tag", "layer", "active", "position", "rotation", "scale", "components", "fields", "children", "comment"];

    private readonly string _file;
    private readonly TemplateLibrary? _templates;
    private readonly LayerTable _layers;
    /// <summary>
    /// Changes how paths are read: in a template they start below the single root, in a scene the
    /// first step names a root. FindByPath and PathOf both depend on it.
    /// </summary>
    private readonly bool _isTemplate;
    /// <summary>
    /// A single entry makes ThrowIfBroken refuse the whole result, so code that fails can record
    /// the problem and carry on to find more.
    /// </summary>
    private readonly List<ContentProblem> _problems = new();
    private readonly List<GameObject> _roots = new();
    /// <summary>
    /// The object whose member is being set, from which a relative path in the value would start.
    /// SetMember swaps it in and puts the old one back.
    /// </summary>
    private GameObject? _holder;
    /// <summary>
    /// Components made by AddComponents with the JSON path of their entry, read by CheckRequired.
    /// AddComponents does not record components that arrive with a template's clone.
    /// </summary>
    private readonly List<(Component Component, string JsonPath)> _made = new();
    /// <summary>
    /// Names of templates whose full error text has already been reported in this build.
    /// </summary>
    private readonly HashSet<string> _brokenTemplates = new(StringComparer.Ordinal);

    private ContentBuilder(string file, TemplateLibrary? templates, LayerTable layers, bool isTemplate)
    {
        _file = file;
        _templates = templates;
        _layers = layers;
        _isTemplate = isTemplate;
    }

    /// <summary>Builds the root objects of a scene file, detached; throws <see cref="ContentException"/> if the file is broken.</summary>
    public static List<GameObject> BuildScene(string text, string file, TemplateLibrary? templates, LayerTable layers)
    {
        var b = new ContentBuilder(file, templates, layers, isTemplate: false);
        // The elements belong to this document and cannot be read once it is disposed on return,
        // so work that still needs them has to finish before then.
        using var doc = b.Parse(text);
        var top = doc.RootElement;
        if (top.ValueKind != JsonValueKind.Object)
            b.Fail("$", $"expected a scene: an object with \"objects\", got {Describe(top)}");
        else
        {
            b.CheckKeys(top, "$", ["objects", "comment"]);
            if (!top.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
                b.Fail("$.objects", "expected \"objects\": an array of objects");
            else
            {
                int i = 0;
                foreach (var node in objects.EnumerateArray())
                {
                    // The index advances even when a node fails, so "$.objects[2]" in a message is
                    // the third entry in the file and not the third object built.
                    var go = b.BuildNode(node, $"$.objects[{i++}]", null);
                    if (go != null) b._roots.Add(go);
                }
            }
            // Runs after the loop because an object may refer to a root further down the array. It
            // also runs when problems exist, so that one attempt reports as much as possible.
            b.ResolveAll();
        }
        b.ThrowIfBroken();
        return b._roots;
    }

    /// <summary>Builds the root object of a template file, detached; throws <see cref="ContentException"/> if the file is broken.</summary>
    public static GameObject BuildTemplate(string text, string file, TemplateLibrary? templates, LayerTable layers)
    {
        var b = new ContentBuilder(file, templates, layers, isTemplate: true);
        using var doc = b.Parse(text);
        var root = b.BuildNode(doc.RootElement, "$", null);
        if (root != null)
        {
            // The root is registered only once its tree is complete; until then FindByPath has
            // nothing to start from in a template.
            b._roots.Add(root);
            b.ResolveAll();
        }
        b.ThrowIfBroken();
        // BuildNode records a problem whenever it returns null, so ThrowIfBroken has already
        // thrown in that case and root is not null here.
        return root!;
    }

    /// <summary>Reads one value of a type (a named asset); throws <see cref="ContentException"/> if it is broken.</summary>
    public static object? BuildValue(JsonElement e, Type type, string file, string jsonPath, TemplateLibrary? templates, LayerTable layers)
    {
        var b = new ContentBuilder(file, templates, layers, isTemplate: false);
        // ResolveAll is not called on this route, so no work may be put off until a later pass.
        b._resolveNow = true;
        // The result comes from the out value and the callback drops what it is given. The
        // returned bool is ignored because the recorded problems decide the outcome in the next
        // call.
        b.TryRead(e, type, jsonPath, _ => { }, out var value);
        b.ThrowIfBroken();
        return value;
    }

    /// <summary>
    /// A syntax error throws at once instead of joining the problem list, since without a parsed
    /// document there is nothing further to check.
    /// </summary>
    private JsonDocument Parse(string text)
    {
        try
        {
            return JsonDocument.Parse(text, s_jsonOptions);
        }
        catch (JsonException e)
        {
            var msg = e.Message;
            int cut = msg.IndexOf(" LineNumber:", StringComparison.Ordinal);
            if (cut > 0) msg = msg[..cut];
            throw new ContentException(_file, "", $"invalid JSON at line {(e.LineNumber ?? 0) + 1}, column {(e.BytePositionInLine ?? 0) + 1}: {msg}");
        }
    }

    private void ThrowIfBroken()
    {
        if (_problems.Count > 0) throw new ContentException(_problems.ToArray());
    }

    /// <summary>
    /// Returning false lets a method that reports success as a bool record the problem and leave in
    /// one statement, as ReadLayer does.
    /// </summary>
    private bool Fail(string path, string message)
    {
        _problems.Add(new ContentProblem(_file, path, message));
        return false;
    }

    /// <summary>
    /// The node must be a JSON object, or enumerating it throws. Duplicates need an explicit check
    /// because the parser keeps them and TryGetProperty silently picks the last one. A repeated key
    /// is reported as a duplicate only, not as unknown a second time.
    /// </summary>
    private void CheckKeys(JsonElement node, string path, string[] allowed)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in node.EnumerateObject())
        {
            if (!seen.Add(p.Name)) Fail(Prop(path, p.Name), $"\"{p.Name}\" is given twice");
            else if (Array.IndexOf(allowed, p.Name) < 0)
                Fail(Prop(path, p.Name), $"unknown key \"{p.Name}\"{NameSuggestion.Hint(p.Name, allowed)} (expected one of: {string.Join(", ", allowed)})");
        }
    }

    /// <summary>
    /// The counterpart of CheckKeys for objects whose keys are free names, such as fields,
    /// component selectors or child paths, where no fixed list exists.
    /// </summary>
    private void CheckDuplicates(JsonElement obj, string path)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in obj.EnumerateObject())
            if (!seen.Add(p.Name)) Fail(Prop(path, p.Name), $"\"{p.Name}\" is given twice");
    }

    /// <summary>
    /// Returns null only after recording a problem. With a parent, the new object attaches itself,
    /// so callers building children can ignore the result.
    /// </summary>
    private GameObject? BuildNode(JsonElement node, string path, Transform? parent)
    {
        if (node.ValueKind != JsonValueKind.Object)
        {
            Fail(path, $"expected an object, got {Describe(node)}");
            return null;
        }
        // This test comes before the key check because the two kinds of object allow different
        // keys.
        if (node.TryGetProperty("template", out var template)) return BuildInstance(node, template, path, parent);

        CheckKeys(node, path, s_plainKeys);
        // The typed null selects the constructor that takes a scene and leaves the object outside
        // one. The name stays "GameObject" unless the node gives its own.
        var go = new GameObject("GameObject", (Scene?)null);
        if (parent != null) go.transform.AttachRaw(parent);
        ApplyBody(go, node, path, instance: false);
        return go;
    }

    private GameObject? BuildInstance(JsonElement node, JsonElement template, string path, Transform? parent)
    {
        CheckKeys(node, path, s_instanceKeys);
        var tpath = path + ".template";
        if (template.ValueKind != JsonValueKind.String)
        {
            Fail(tpath, $"expected a template name, got {Describe(template)}");
            return null;
        }
        var source = GetTemplate(template.GetString()!, tpath);
        if (source == null) return null;
        // Changes below go to a clone, so the object held by the template library keeps its own
        // values for the next instance.
        var go = Cloner.CloneDetached(source);
        // Attached before the body is applied, so that PathOf can name the object from the top
        // when a field override fails.
        if (parent != null) go.transform.AttachRaw(parent);
        // The node's own changes come before its overrides, so override paths see the new names
        // and the added children. If the template has a child "Door" and "children" adds another
        // "Door", the override path "Door" is ambiguous and refused.
        ApplyBody(go, node, path, instance: true);

        if (node.TryGetProperty("overrides", out var overrides))
        {
            var opath = path + ".overrides";
            if (overrides.ValueKind != JsonValueKind.Object)
                Fail(opath, $"expected an object of child paths to changes, got {Describe(overrides)}");
            else
            {
                CheckDuplicates(overrides, opath);
                // Overrides apply in file order to the live tree: once one renames "A" to "B", a
                // later path must say "B".
                foreach (var o in overrides.EnumerateObject())
                {
                    var p = Prop(opath, o.Name);
                    // The key "" yields the instance's top object itself, since FindUnder returns
                    // its starting point for an empty path.
                    var target = FindUnder(go, o.Name, p);
                    if (target == null) continue;
                    if (o.Value.ValueKind != JsonValueKind.Object)
                    {
                        Fail(p, $"expected an object of changes, got {Describe(o.Value)}");
                        continue;
                    }
                    CheckKeys(o.Value, p, s_overrideKeys);
                    ApplyBody(target, o.Value, p, instance: true);
                }
            }
        }
        return go;
    }

    private GameObject? GetTemplate(string name, string path)
    {
        if (_templates == null)
        {
            Fail(path, $"templates are not available here (\"{name}\")");
            return null;
        }
        // Asked before loading so that a misspelled name gets a suggestion instead of a load
        // failure.
        if (!_templates.Exists(name))
        {
            Fail(path, $"no template \"{name}\"{NameSuggestion.Hint(name, _templates.Names)} (expected a file {name}.json under templates/)");
            return null;
        }
        // Add returns true only the first time a name is seen. Three instances of one broken
        // template therefore give one full, indented error text and two short notes. Exceptions
        // other than ContentException pass through.
        try
        {
            return _templates.Get(name);
        }
        catch (ContentException e)
        {
            // The template's own problems are listed once per file.
            Fail(path, _brokenTemplates.Add(name)
                ? $"template \"{name}\" is broken:\n    " + e.Message.Replace("\n", "\n    ")
                : $"template \"{name}\" is broken (see above)");
            return null;
        }
    }

    /// <summary>Name, tag, layer, active, transform, added components, component fields and added children of one object.</summary>
    private void ApplyBody(GameObject go, JsonElement node, string path, bool instance)
    {
        // Each key is optional, and a missing or invalid one leaves the current value alone. On a
        // template instance that is the template's value, which is what makes partial changes
        // possible.
        if (node.TryGetProperty("name", out var name))
        {
            if (name.ValueKind == JsonValueKind.String) go.name = name.GetString()!;
            else Fail(path + ".name", $"expected a string, got {Describe(name)}");
        }
        if (node.TryGetProperty("tag", out var tag))
        {
            if (tag.ValueKind != JsonValueKind.String) Fail(path + ".tag", $"expected a tag name, got {Describe(tag)}");
            else if (!_layers.IsTag(tag.GetString()!))
                Fail(path + ".tag", $"unknown tag \"{tag.GetString()}\"{NameSuggestion.Hint(tag.GetString()!, _layers.Tags)} (known: {string.Join(", ", _layers.Tags.Order(StringComparer.Ordinal))}; tags are defined in settings.json)");
            else go.tag = tag.GetString()!;
        }
        if (node.TryGetProperty("layer", out var layer))
        {
            if (ReadLayer(layer, path + ".layer", out int l)) go.layer = l;
        }
        if (node.TryGetProperty("active", out var active))
        {
            if (active.ValueKind is JsonValueKind.True or JsonValueKind.False) go._activeSelf = active.GetBoolean();
            else Fail(path + ".active", $"expected true or false, got {Describe(active)}");
        }
        var t = go.transform;
        if (node.TryGetProperty("position", out var pos) && ReadFloats(pos, 3, path + ".position", "[x, y, z]", out var p))
            t.localPosition = new Vector3(p[0], p[1], p[2]);
        if (node.TryGetProperty("rotation", out var rot) && ReadFloats(rot, 3, path + ".rotation", "Euler angles in degrees [x, y, z]", out var r))
            t.localRotation = MathUtil.Euler(new Vector3(r[0], r[1], r[2]));
        if (node.TryGetProperty("scale", out var scale))
        {
            // One number scales all three axes, so 2 gives (2, 2, 2). The bounds check comes
            // before the cast to float.
            if (scale.ValueKind == JsonValueKind.Number)
            {
                if (InBounds(scale, RawNumber(scale), path + ".scale")) t.localScale = new Vector3((float)RawNumber(scale));
            }
            else if (ReadFloats(scale, 3, path + ".scale", "[x, y, z] or one number", out var s)) t.localScale = new Vector3(s[0], s[1], s[2]);
        }
        // Components are added before field overrides are applied, so "fields" on an instance can
        // also select a component added by the same node.
        if (node.TryGetProperty("components", out var components)) AddComponents(go, components, path + ".components");
        // On a plain object CheckKeys has already reported "fields" as unknown, so it is skipped
        // here.
        if (instance && node.TryGetProperty("fields", out var fields)) ApplyFieldOverrides(go, fields, path + ".fields");
        if (node.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array) Fail(path + ".children", $"expected an array of objects, got {Describe(children)}");
            else
            {
                int i = 0;
                foreach (var c in children.EnumerateArray()) BuildNode(c, $"{path}.children[{i++}]", t);
            }
        }
    }

    /// <summary>
    /// The out value is usable only when the result is true: after an unknown name it holds the
    /// negative number from the lookup.
    /// </summary>
    private bool ReadLayer(JsonElement e, string path, out int layer)
    {
        layer = 0;
        if (e.ValueKind != JsonValueKind.String) return Fail(path, $"expected a layer name, got {Describe(e)}");
        layer = _layers.NameToLayer(e.GetString()!);
        if (layer >= 0) return true;
        // Covers slots 0 to 31 and leaves out those without a name, so the message lists only
        // layers content can use.
        var known = Enumerable.Range(0, 32).Select(_layers.LayerToName).Where(n => n.Length > 0);
        return Fail(path, $"unknown layer \"{e.GetString()}\"{NameSuggestion.Hint(e.GetString()!, known)} (known: {string.Join(", ", known)}; layers are defined in settings.json)");
    }

    /// <summary>
    /// A bad entry is reported and skipped while the rest of the list is still processed. The index
    /// counts skipped entries too, so paths match positions in the file.
    /// </summary>
    private void AddComponents(GameObject go, JsonElement list, string path)
    {
        if (list.ValueKind != JsonValueKind.Array)
        {
            Fail(path, $"expected an array of components ({{\"type\": \"Name\", field: value…}}), got {Describe(list)}");
            return;
        }
        int i = 0;
        foreach (var entry in list.EnumerateArray())
        {
            var p = $"{path}[{i++}]";
            if (entry.ValueKind != JsonValueKind.Object)
            {
                Fail(p, $"expected a component {{\"type\": \"Name\", field: value…}}, got {Describe(entry)}");
                continue;
            }
            if (!entry.TryGetProperty("type", out var typeName) || typeName.ValueKind != JsonValueKind.String)
            {
                Fail(p + ".type", "expected \"type\": the component's class name");
                continue;
            }
            var type = ResolveComponentType(typeName.GetString()!, p + ".type");
            if (type == null) continue;
            if (type.IsAbstract || type == typeof(Transform))
            {
                Fail(p + ".type", type == typeof(Transform)
                    ? "the transform is set with \"position\", \"rotation\" and \"scale\" on the object"
                    : $"{type.Name} is abstract; name a concrete class");
                continue;
            }
            Component c;
            try
            {
                // A non-public parameterless constructor is accepted. If the constructor itself
                // throws, reflection wraps the exception, which is why the message below prefers
                // the inner one.
                c = (Component)Activator.CreateInstance(type, nonPublic: true)!;
            }
            catch (Exception e) when (e is TargetInvocationException or MissingMethodException or MemberAccessException)
            {
                Fail(p + ".type", $"{type.Name} could not be created: {(e.InnerException ?? e).Message}");
                continue;
            }
            go.AddComponent(c);
            _made.Add((c, p));
            CheckDuplicates(entry, p);
            var members = ComponentRegistry.MembersOf(type);
            foreach (var f in entry.EnumerateObject())
            {
                if (f.Name == "type") continue;
                // The key "type" is taken by the class name, so a member called that is set as
                // {"type": "Name", "fields": {"type": 3}}. If the class has its own member
                // "fields", the key means that member instead.
                if (f.Name == "fields" && !members.ContainsKey("fields"))
                {
                    // For a field that is itself named "type".
                    SetFields(c, f.Value, Prop(p, "fields"), go);
                    continue;
                }
                SetMember(c, type, f.Name, f.Value, Prop(p, f.Name), go);
            }
            // Comes after the entry's values are set, so only fields that are still null get a
            // default.
            FillEmptyFields(c, type);
        }
    }

    /// <summary>Fields marked <see cref="ContentRequiredAttribute"/> that are still empty once everything is resolved.</summary>
    private void CheckRequired()
    {
        foreach (var (c, path) in _made)
            foreach (var (name, member) in ComponentRegistry.MembersOf(c.GetType()))
            {
                if (!member.IsDefined(typeof(ContentRequiredAttribute), true)) continue;
                var v = Get(member, c);
                // An engine object that converts to false counts as missing even though the
                // reference is not null. Empty strings and collections count too, so the defaults
                // from FillEmptyFields do not satisfy the requirement. A plain number or bool is
                // not empty, even when 0 or false.
                bool empty = v is null || (v is EngineObject eo && !eo) || v is string { Length: 0 } || v is System.Collections.ICollection { Count: 0 };
                if (empty) Fail(Prop(path, name), $"{c.GetType().Name}.{name} is required");
            }
    }

    /// <summary>Public fields content leaves null start as empty events, lists, arrays and strings, as after any load.</summary>
    private static void FillEmptyFields(Component c, Type type)
    {
        foreach (var member in ComponentRegistry.MembersOf(type).Values)
        {
            // Properties and readonly fields are skipped, and a value set by the class or by
            // content is kept.
            if (member is not FieldInfo { IsInitOnly: false } f || f.GetValue(c) != null) continue;
            var t = f.FieldType;
            // Types that match no case stay null. For example int[] becomes a zero-length array,
            // while int[,] has rank 2 and is left alone.
            object? empty = null;
            if (t == typeof(string)) empty = "";
            else if (t.IsArray && t.GetArrayRank() == 1) empty = Array.CreateInstance(t.GetElementType()!, 0);
            else if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) empty = Activator.CreateInstance(t);
            else if (typeof(GameEventBase).IsAssignableFrom(t) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) != null) empty = Activator.CreateInstance(t);
            if (empty != null) f.SetValue(c, empty);
        }
    }

    private Type? ResolveComponentType(string name, string path)
    {
        if (ComponentRegistry.TryResolve(name, out var type, out var error)) return type;
        Fail(path, error!);
        return null;
    }

    private void ApplyFieldOverrides(GameObject go, JsonElement fields, string path)
    {
        if (fields.ValueKind != JsonValueKind.Object)
        {
            Fail(path, $"expected an object of component names to field values, got {Describe(fields)}");
            return;
        }
        CheckDuplicates(fields, path);
        foreach (var entry in fields.EnumerateObject())
        {
            var p = Prop(path, entry.Name);
            // The object is passed on as holder below, so a relative path inside these values
            // starts at the object that owns the component.
            var c = FindComponent(go, entry.Name, p);
            if (c != null) SetFields(c, entry.Value, p, go);
        }
    }

    /// <summary>A component on an object by type name, "Type" or "Type[index]" for the n-th of that type.</summary>
    private Component? FindComponent(GameObject go, string selector, string path)
    {
        int index = 0;
        var name = selector;
        int open = selector.IndexOf('[');
        // For "Door[2]" the bracket is at 4 and the length is 7, so one character from position 5
        // is parsed: index 2, name "Door". "Door[]" and "Door[-1]" are refused. Without brackets
        // the index stays 0, the first match.
        if (open > 0 && selector.EndsWith(']'))
        {
            if (!int.TryParse(selector.AsSpan(open + 1, selector.Length - open - 2), out index) || index < 0)
            {
                Fail(path, $"expected \"Type\" or \"Type[index]\", got \"{selector}\"");
                return null;
            }
            name = selector[..open];
        }
        var type = ResolveComponentType(name, path);
        if (type == null) return null;
        // Subclasses match as well, so a base class name can select a derived component, and the
        // index counts both in component order. Destroyed components are not counted.
        var matches = go.Components.Where(c => !c._destroyed && type.IsInstanceOfType(c)).ToArray();
        if (index < matches.Length) return matches[index];
        Fail(path, matches.Length == 0
            ? $"\"{PathOf(go)}\" has no {type.Name} (it has {ComponentList(go)})"
            : $"\"{PathOf(go)}\" has only {matches.Length} {type.Name}");
        return null;
    }

    private void SetFields(object target, JsonElement fields, string path, GameObject? holder)
    {
        if (fields.ValueKind != JsonValueKind.Object)
        {
            Fail(path, $"expected an object of field values, got {Describe(fields)}");
            return;
        }
        CheckDuplicates(fields, path);
        var type = target.GetType();
        foreach (var f in fields.EnumerateObject()) SetMember(target, type, f.Name, f.Value, Prop(path, f.Name), holder);
    }

    /// <summary>
    /// Finds the member by name, then takes one of three routes: rewire an existing event, merge an
    /// object into existing plain data, or read a fresh value. Failures are recorded at this path
    /// and the member's siblings are still set.
    /// </summary>
    private void SetMember(object target, Type type, string name, JsonElement value, string path, GameObject? holder)
    {
        var members = ComponentRegistry.MembersOf(type);
        if (!members.TryGetValue(name, out var member))
        {
            Fail(path, UnknownMember(type, name, members));
            return;
        }
        var memberType = member is FieldInfo fi ? fi.FieldType : ((PropertyInfo)member).PropertyType;
        bool readOnly = member is FieldInfo { IsInitOnly: true };

        // An event field made by the class (often readonly) gets the wired calls; on a template
        // instance they replace the template's.
        if (IsEventType(memberType) && Get(member, target) is { } existing)
        {
            (existing as GameEventBase)?.ClearPersistent();
            AddEventCalls(existing, value, path, holder);
            return;
        }
        if (readOnly)
        {
            Fail(path, $"{type.Name}.{name} is read-only");
            return;
        }
        // Restored in the finally block, so a nested call or an exception cannot leave a later
        // value resolving relative paths from the wrong object.
        var saved = _holder;
        _holder = holder;
        try
        {
            // Both the direct write and the callback given to TryRead go through here, so a value
            // refused by a setter or of an unsuitable type becomes a problem at this member's path
            // instead of ending the build.
            void Assign(object? v)
            {
                try { Set(member, target, v); }
                catch (Exception e) when (e is TargetInvocationException or ArgumentException)
                {
                    Fail(path, $"{type.Name}.{name} refused the value: {(e.InnerException ?? e).Message}");
                }
            }
            // Plain data given as an object starts from the value the class already holds, so only
            // what differs needs writing (a copy: the current value may be shared with a template).
            var current = value.ValueKind == JsonValueKind.Object && IsPlainData(memberType) ? Get(member, target) : null;
            // The merge uses the type of the value actually held, which may be more derived than
            // the declared one. A null value, or JSON that is not an object, is read from scratch
            // below.
            if (current != null)
            {
                if (ReadData(value, current.GetType(), path, out var merged, current)) Assign(merged);
            }
            else if (TryRead(value, memberType, path, Assign, out var result)) Assign(result);
        }
        finally { _holder = saved; }
    }

    /// <summary>
    /// A property without a getter gives null, the same as an empty value, so SetMember then treats
    /// it as having nothing to merge with.
    /// </summary>
    private static object? Get(MemberInfo m, object target) => m switch
    {
        FieldInfo f => f.GetValue(target),
        PropertyInfo p when p.GetMethod != null => p.GetValue(target),
        _ => null,
    };

    private static void Set(MemberInfo m, object target, object? value)
    {
        if (m is FieldInfo f) f.SetValue(target, value);
        else ((PropertyInfo)m).SetValue(target, value);
    }

    private static string UnknownMember(Type type, string name, IReadOnlyDictionary<string, MemberInfo> members)
    {
        var near = NameSuggestion.Closest(name, members.Keys);
        if (near != null) return $"{type.Name} has no field \"{name}\" (did you mean \"{near}\"?)";
        if (members.Count == 0) return $"{type.Name} has no fields that content can set";
        // Sorted so the message is stable, and capped: a class with 20 members shows 16 names and
        // an ellipsis.
        var list = members.Keys.Order(StringComparer.Ordinal).Take(16).ToArray();
        return $"{type.Name} has no field \"{name}\" (fields: {string.Join(", ", list)}{(members.Count > list.Length ? ", …" : "")})";
    }

    /// <summary>A descendant of <paramref name="from"/> by "a/b/c", each step naming exactly one child.</summary>
    private GameObject? FindUnder(GameObject from, string relPath, string jsonPath)
    {
        var go = from;
        if (relPath.Length == 0) return go;
        // Steps here are child names only; "." and ".." have no special meaning, unlike in
        // FindByPath. "a//b" splits into "a", "" and "b", and Child refuses the empty step.
        foreach (var part in relPath.Split('/'))
        {
            go = Child(go, part, jsonPath);
            if (go == null) return null;
        }
        return go;
    }

    private GameObject? Child(GameObject parent, string name, string jsonPath)
    {
        if (name.Length == 0)
        {
            Fail(jsonPath, "a path has an empty step (\"//\" or a trailing \"/\")");
            return null;
        }
        GameObject? found = null;
        // The scan goes on after a match because a second child of the same name must be an error;
        // taking the first would make the result depend on child order. Names compare exactly,
        // including case. A null result has its problem recorded.
        foreach (var c in parent.transform.Children)
        {
            if (c.gameObject.name != name) continue;
            if (found != null)
            {
                Fail(jsonPath, $"two objects named \"{name}\" under \"{PathOf(parent)}\"; a path must name exactly one object");
                return null;
            }
            found = c.gameObject;
        }
        if (found == null)
        {
            var names = parent.transform.Children.Select(c => c.gameObject.name).ToArray();
            Fail(jsonPath, $"no object \"{name}\" under \"{PathOf(parent)}\"{NameSuggestion.Hint(name, names)} ({(names.Length == 0 ? "it has no children" : "children: " + string.Join(", ", names))})");
        }
        return found;
    }

    /// <summary>
    /// Finds an object by a path: from the file's top ("Level/Path Progress" in a scene names a root
    /// first; in a template the path starts below the root, "" is the root), or relative to the object
    /// holding the value ("./Child", "../Sibling").
    /// </summary>
    private GameObject? FindByPath(string path, GameObject? holder, string jsonPath)
    {
        var parts = path.Split('/');
        GameObject? go;
        // The first part the loop below should handle. In a scene, "Level/Door" uses up "Level" to
        // pick the root, so walking starts at 1. Relative and template paths start at 0, as their
        // first part is still a step to take.
        int start = 0;
        if (parts[0] is "." or "..")
        {
            if (holder == null)
            {
                Fail(jsonPath, $"a relative path (\"{path}\") needs an object to start from");
                return null;
            }
            go = holder;
        }
        else if (_isTemplate)
        {
            go = _roots.Count > 0 ? _roots[0] : null;
            // Splitting "" gives one empty part, which Child would refuse, so the root is returned
            // before the loop.
            if (path.Length == 0) return go;
        }
        else
        {
            start = 1;
            var matches = _roots.Where(r => r.name == parts[0]).ToArray();
            if (matches.Length != 1)
            {
                Fail(jsonPath, matches.Length == 0
                    ? $"no root object \"{parts[0]}\" in the scene{NameSuggestion.Hint(parts[0], _roots.Select(r => r.name))} (roots: {string.Join(", ", _roots.Select(r => r.name))})"
                    : $"two root objects are named \"{parts[0]}\"; a path must name exactly one object");
                return null;
            }
            go = matches[0];
        }
        // From an object at Level/Door, "../Window" goes up to Level and then down to its child
        // Window. The loop stops at the first step that fails, after Child has reported it.
        for (int i = start; i < parts.Length && go != null; i++)
        {
            if (parts[i] == ".") continue;
            if (parts[i] == "..")
            {
                var up = go.transform.parent;
                if (up == null)
                {
                    Fail(jsonPath, $"\"{path}\" goes above the top object");
                    return null;
                }
                go = up.gameObject;
                continue;
            }
            go = Child(go, parts[i], jsonPath);
        }
        return go;
    }

    private string PathOf(GameObject go)
    {
        var names = new List<string>();
        for (var t = go.transform; t != null; t = t.parent) names.Insert(0, t.gameObject.name);
        // Paths in a template leave out the root, so it is set apart in messages: in "(root
        // Door)/Handle" only "Handle" belongs in a path.
        if (_isTemplate && names.Count > 0) names[0] = "(root " + names[0] + ")";
        return string.Join('/', names);
    }

    private static string ComponentList(GameObject go) => string.Join(", ", go.Components.Select(c => c.GetType().Name));

    /// <summary>
    /// Extends a JSON path by one key. "speed" gives "$.speed"; a name with other characters, or an
    /// empty one, is quoted, so "Arm/Hand" gives "$['Arm/Hand']" and stays a single step.
    /// </summary>
    internal static string Prop(string path, string name)
    {
        bool plain = name.Length > 0 && (char.IsLetter(name[0]) || name[0] == '_') && name.All(ch => char.IsLetterOrDigit(ch) || ch == '_');
        return plain ? $"{path}.{name}" : $"{path}['{name.Replace("'", "\\'")}']";
    }

    /// <summary>
    /// Words a found value for "expected …, got …" messages. Numbers keep the spelling in the file,
    /// so 1e3 is shown as 1e3 and can be searched for.
    /// </summary>
    internal static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.String => $"the string \"{Truncate(e.GetString()!)}\"",
        JsonValueKind.Number => $"the number {e.GetRawText()}",
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => $"an array of {e.GetArrayLength()}",
        JsonValueKind.Object => "an object",
        _ => "nothing",
    };

    /// <summary>
    /// Up to 40 characters pass unchanged; 41 become the first 40 plus an ellipsis, which keeps
    /// long strings from swamping a message.
    /// </summary>
    private static string Truncate(string s) => s.Length <= 40 ? s : s[..40] + "…";
}
