/*
 * Turns the JSON of scenes, templates and settings assets into live objects and plain records. A
 * static entry point makes one loader for one file; BuildObjects creates the objects in file
 * order, and SetFields writes the members through Convert or, for template files, through a
 * compiled value. Whatever names another object goes into a queue, because its target may stand
 * further down the file. Finish must come after building: it empties that queue, runs the data
 * checks and then activates, unless told not to. A nested template gets a loader of its own, with
 * its own path map, but adds to the same problem list.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Quorvane.Platform;

/// <summary>
/// Builds objects from a scene or template file. Objects are created held back (inactive),
/// their components get their field values, references by path are resolved, every named
/// event call is checked against the target's operations, and only then is the whole tree
/// activated. Each problem is reported with the file and the object path.
/// </summary>
public sealed class SceneLoader
{
    private readonly Engine _engine;
    private readonly string _file;
    /// <summary>
    /// The caller's list, passed on to nested loaders. SetFields and Compile compare its length
    /// before and after a conversion to learn whether that conversion failed, so a converter that
    /// gives up without adding a problem here would have its result stored as good.
    /// </summary>
    private readonly List<SceneProblem> _problems;
    /// <summary>
    /// Work that must wait until the file's objects exist. Finish runs the entries in the order
    /// they were added, and event calls depend on that order: their object arguments are queued
    /// first and so are filled when the call is checked.
    /// </summary>
    private readonly List<(GameObject root, string scope, Action<GameObject> apply)> _deferred = new();
    private readonly List<(EventCall call, GameObject scopeRoot, string objectPath, JObject json)> _calls = new();
    /// <summary>
    /// Objects by the path this file writes. Of a nested template only the instance's root is
    /// entered, under the outer file's path; the objects inside it are known to the nested loader
    /// and are reached from here through the transform tree.
    /// </summary>
    private readonly Dictionary<string, GameObject> _objects = new(StringComparer.Ordinal);
    /// <summary>
    /// 0 in a loader made by an entry point, one more in each loader nested below it. It is what
    /// stops a template that contains itself.
    /// </summary>
    private int _templateDepth;
    // Template files stay cached for the engine's life, so their fields' values are worth converting once.
    private bool _fromTemplate;

    private SceneLoader(Engine engine, string file, List<SceneProblem> problems)
    {
        _engine = engine; _file = file; _problems = problems;
    }

    private static readonly JsonLoadSettings NoLineInfo = new() { LineInfoHandling = LineInfoHandling.Ignore };

    /// <summary>
    /// Gives null, with a problem added, when the file cannot be opened or read, is not valid JSON,
    /// or holds something other than an object at its top.
    /// </summary>
    public static JObject? ReadFile(string fullPath, string displayName, List<SceneProblem> problems)
    {
        try
        {
            // Date parsing is off so that text which looks like a date stays a String token.
            // Otherwise a string field holding "2020-01-02T00:00:00" would meet a Date token and
            // be refused; the {"date": ...} form parses its text in ReadDynamic instead.
            using var reader = new JsonTextReader(File.OpenText(fullPath)) { DateParseHandling = DateParseHandling.None, FloatParseHandling = FloatParseHandling.Double };
            // Problems name the object path, not the line: tokens keep no line numbers (kept
            // templates would otherwise carry one note per token for the engine's life).
            var token = JToken.ReadFrom(reader, NoLineInfo);
            if (token is JObject o) return o;
            problems.Add(new SceneProblem(displayName, "", "the file is not a JSON object"));
        }
        catch (JsonException e) { problems.Add(new SceneProblem(displayName, "", "not valid JSON: " + e.Message)); }
        catch (IOException e) { problems.Add(new SceneProblem(displayName, "", "cannot be read: " + e.Message)); }
        return null;
    }

    /// <summary>Builds every object of a scene file under the scene; returns the roots, held back.</summary>
    internal static List<GameObject> BuildScene(Engine engine, JObject json, string file, Scene scene, List<SceneProblem> problems)
    {
        var loader = new SceneLoader(engine, file, problems);
        // With no parent given, a path without a slash becomes a root of the scene.
        var roots = loader.BuildObjects(json, null, scene, "");
        // Finish activates by default, so the objects are no longer pending when the roots reach
        // the caller.
        loader.Finish();
        return roots;
    }

    /// <summary>Builds a template's objects under <paramref name="parent"/>; returns its root, held back.</summary>
    internal static GameObject? BuildTemplate(Engine engine, JObject json, string file, Transform? parent, Scene? scene, List<SceneProblem> problems)
    {
        var loader = new SceneLoader(engine, file, problems) { _fromTemplate = true };
        var roots = loader.BuildObjects(json, parent, scene, "");
        // Runs before the roots are counted, so surplus roots have been resolved and activated too
        // by the time Destroy is called on them.
        loader.Finish();
        if (roots.Count != 1)
        {
            // No root gives a problem and a null result. With three roots the first is returned
            // and the other two are destroyed.
            problems.Add(new SceneProblem(file, "", $"a template must have exactly one root object, it has {roots.Count}"));
            foreach (var r in roots.Skip(1)) r.Destroy();
        }
        return roots.FirstOrDefault();
    }

    /// <summary>Builds under a held-back holder so nothing wakes up; used to lint content files.</summary>
    internal static void BuildCheck(Engine engine, JObject json, string file, Transform holder, bool isTemplate, List<SceneProblem> problems)
    {
        // _fromTemplate stays false even for a template file, so the values written in this file
        // take the full conversion, which is the one that reports. Templates nested in it still
        // use compiled values.
        var loader = new SceneLoader(engine, file, problems);
        var roots = loader.BuildObjects(json, holder, null, "");
        // References, event calls and data checks run as in a real load; the objects just stay
        // pending, and surplus roots are left under the holder.
        loader.Finish(activate: false);
        if (isTemplate && roots.Count != 1) problems.Add(new SceneProblem(file, "", $"a template must have exactly one root object, it has {roots.Count}"));
    }

    internal static object? LoadAsset(Engine engine, string fullPath, string path, Type type, List<SceneProblem>? problems)
    {
        var list = problems ?? new List<SceneProblem>();
        var json = ReadFile(fullPath, path, list);
        if (json is null) { Report(engine, list); return null; }
        var loader = new SceneLoader(engine, path, list);
        // An asset has no objects of its own, so the scope root is null. A path in it can match
        // only a root the engine already has, or something below one, and "." resolves to nothing
        // and is reported.
        var value = loader.ConvertPlain(json, type, null, "", "asset");
        // Needed although nothing is built here: references and event calls inside the asset were
        // queued by ConvertPlain and are filled in now.
        loader.Finish();
        if (problems is null) Report(engine, list);
        return value;
    }

    internal static void Report(Engine engine, IEnumerable<SceneProblem> problems)
    {
        foreach (var p in problems) engine.Log.Error(p.ToString());
    }

    private void Problem(string objectPath, string message) => _problems.Add(new SceneProblem(_file, objectPath, message));

    /// <summary>
    /// Creates the listed objects and returns those placed directly under the given parent. A
    /// faulty entry is reported and skipped while the rest of the list goes on; without an
    /// "objects" list the result is empty.
    /// </summary>
    private List<GameObject> BuildObjects(JObject json, Transform? parent, Scene? scene, string prefix)
    {
        var roots = new List<GameObject>();
        if (json["objects"] is not JArray objects)
        {
            Problem("", "has no \"objects\" list");
            return roots;
        }
        foreach (var key in json.Properties().Select(p => p.Name))
            if (key is not ("name" or "objects" or "comment"))
                Problem("", $"unknown scene key '{key}'");

        // Serves to find parents and duplicate paths in this list. An entry skipped for a fault is
        // not added, so entries below it fail the parent test and are skipped as well.
        var local = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        foreach (var token in objects)
        {
            if (token is not JObject o) { Problem("", "an entry of \"objects\" is not an object"); continue; }
            var path = (string?)o["path"];
            if (string.IsNullOrWhiteSpace(path)) { Problem("", "an object has no \"path\""); continue; }
            if (local.ContainsKey(path)) { Problem(path, "the path appears twice"); continue; }
            // The path carries both the parent and the name: "Board/Slot/Icon" has its last slash
            // at 10, which gives the parent "Board/Slot" and the name "Icon". Without a slash the
            // index is -1, the whole path is the name and the parent is the one passed in.
            int slash = path.LastIndexOf('/');
            Transform? objParent = parent;
            if (slash >= 0)
            {
                if (!local.TryGetValue(path[..slash], out var p)) { Problem(path, $"its parent '{path[..slash]}' is not listed before it"); continue; }
                objParent = p.Transform;
            }
            string name = slash >= 0 ? path[(slash + 1)..] : path;

            GameObject go;
            var templatePath = (string?)o["template"];
            if (templatePath != null)
            {
                var inst = BuildNestedTemplate(templatePath, objParent, scene, path);
                if (inst is null) continue;
                go = inst;
                // The entry's path names the instance, replacing the name the template gives its
                // root. Parts of ResolvePath compare names, so references by this name work
                // afterwards.
                go.Name = name;
            }
            else
            {
                go = new GameObject(_engine, name, objParent) { Pending = true };
                go.Scene = scene;
            }
            local[path] = go;
            _objects[prefix + path] = go;
            // Must precede ApplyObject, which takes the first root as the scope for references.
            // For the first entry of the file that is the object itself.
            if (objParent == parent) roots.Add(go);
            // The scope is the file's first root, not the object being filled: on "Board/Slot" the
            // reference "." means "Board" when "Board" is listed first, and objects below a second
            // root get that same scope.
            ApplyObject(o, go, path, roots.Count > 0 ? roots[0] : go, templatePath != null);
        }
        return roots;
    }

    /// <summary>
    /// Builds the instance from the template's JSON with a loader of its own, so its paths cannot
    /// clash with those of the outer file. Null means a problem stopped it, and BuildObjects then
    /// skips the entry.
    /// </summary>
    private GameObject? BuildNestedTemplate(string templatePath, Transform? parent, Scene? scene, string objectPath)
    {
        var file = _engine.Resources.FindFile(templatePath, ".json");
        if (file is null) { Problem(objectPath, $"template '{templatePath}' does not exist"); return null; }
        // An entry file has depth 0 and may nest. The loader at depth 16 still opens one at depth
        // 17, which then refuses to go deeper, so a template that names itself ends after 17
        // levels with a problem instead of overflowing the stack.
        if (_templateDepth > 16) { Problem(objectPath, "templates nest too deeply"); return null; }
        var json = _engine.Scenes.ReadTemplate(templatePath, file, _problems);
        if (json is null) return null;
        var nested = new SceneLoader(_engine, templatePath, _problems) { _templateDepth = _templateDepth + 1, _fromTemplate = true };
        var roots = nested.BuildObjects(json, parent, scene, "");
        // The nested loader's references resolve within the template; run them now.
        nested.Finish(activate: false);
        // With several roots the first is still used and the others are left where they were
        // built; with none the entry is dropped. Activation is left to the outer loader, whose
        // Finish clears the pending mark down the whole tree.
        if (roots.Count != 1) { Problem(objectPath, $"template '{templatePath}' must have one root object"); return roots.FirstOrDefault(); }
        return roots[0];
    }

    /// <summary>
    /// Writes only what the entry mentions, so a template instance keeps the template's value for
    /// every key left out. Components come after the other keys, whatever their order in the file,
    /// and so find the object already placed and tagged.
    /// </summary>
    private void ApplyObject(JObject o, GameObject go, string path, GameObject scopeRoot, bool isTemplateInstance)
    {
        foreach (var prop in o.Properties())
        {
            switch (prop.Name)
            {
                // "path" and "template" were used by BuildObjects and "components" is read after
                // the loop; they are named here so that they are not reported as unknown.
                case "path": case "template": case "components": case "comment": break;
                case "active": if (prop.Value!.Type == JTokenType.Boolean) go.SetActiveSilently((bool)prop.Value!); else Problem(path, "\"active\" must be true or false"); break;
                case "tag": go.Tag = (string?)prop.Value! ?? "Untagged"; break;
                case "position": if (ReadVector(prop.Value!, 3, path, "position") is { } p) go.Transform.LocalPosition = new Vector3(p[0], p[1], p[2]); break;
                case "rotation":
                    // Four numbers are taken as the quaternion's x, y, z and w as they stand,
                    // without normalising; three are angles handed to MathUtil.Euler.
                    if (prop.Value! is JArray ra && ra.Count == 4 && ReadVector(ra, 4, path, "rotation") is { } q) go.Transform.LocalRotation = new Quaternion(q[0], q[1], q[2], q[3]);
                    else if (ReadVector(prop.Value!, 3, path, "rotation") is { } e) go.Transform.LocalRotation = MathUtil.Euler(e[0], e[1], e[2]);
                    break;
                case "scale":
                    // A single number scales all three axes alike: 2 gives (2, 2, 2).
                    if (prop.Value!.Type is JTokenType.Integer or JTokenType.Float) { float s = (float)prop.Value!; go.Transform.LocalScale = new Vector3(s, s, s); }
                    else if (ReadVector(prop.Value!, 3, path, "scale") is { } sc) go.Transform.LocalScale = new Vector3(sc[0], sc[1], sc[2]);
                    break;
                default: Problem(path, $"unknown object key '{prop.Name}'"); break;
            }
        }
        if (o["components"] is JArray comps)
        {
            foreach (var ct in comps)
            {
                if (ct is not JObject cj) { Problem(path, "a component entry is not an object"); continue; }
                var typeName = (string?)cj["type"];
                var type = typeName is null ? null : _engine.Types.FindComponent(typeName);
                if (type is null) { Problem(path, $"unknown component type '{typeName}'"); continue; }
                // On a template instance, a listed component of a type it has already overrides its fields.
                var component = isTemplateInstance ? go.GetComponent(type) : null;
                // On an object that is not a template instance, two entries of one type add two
                // components. On an instance, the second entry finds the component the first one
                // used and writes its fields over it.
                component ??= go.AddComponent(type);
                foreach (var prop in cj.Properties())
                {
                    switch (prop.Name)
                    {
                        case "type": case "comment": break;
                        case "enabled": component.Enabled = (bool)prop.Value; break;
                        case "fields":
                            if (prop.Value is JObject fields) SetFields(component, fields, path, scopeRoot);
                            else Problem(path, $"{typeName}: \"fields\" must be an object");
                            break;
                        default: Problem(path, $"{typeName}: unknown component key '{prop.Name}'"); break;
                    }
                }
            }
        }
        else if (o["components"] != null) Problem(path, "\"components\" must be a list");
    }

    /// <summary>
    /// Writes each JSON key into the member of that name, in file order. A single reference is
    /// queued, a list of references is set now and filled later, and the rest is converted at once.
    /// The target may be a boxed struct, since the reflection write changes the box itself. A
    /// faulty key is reported and skipped.
    /// </summary>
    private void SetFields(object target, JObject fields, string path, GameObject? scopeRoot)
    {
        var type = target.GetType();
        foreach (var prop in fields.Properties())
        {
            var member = FindMember(type, prop.Name);
            if (member is null) { Problem(path, $"{type.Name} has no field '{prop.Name}'"); continue; }
            var memberType = member is FieldInfo fi ? fi.FieldType : ((PropertyInfo)member).PropertyType;
            var context = $"{type.Name}.{prop.Name}";
            if (IsReferenceType(memberType) && prop.Value.Type == JTokenType.String)
            {
                var refPath = (string)prop.Value!;
                // The member is written only if the path resolves to the wanted kind; otherwise it
                // keeps the value its constructor gave it.
                Defer(scopeRoot, refPath, path, context, memberType, v => SetMember(member, target, v));
                continue;
            }
            if (prop.Value is JArray arr && IsListOf(memberType, out var elem) && IsReferenceType(elem))
            {
                var list = (IList)Activator.CreateInstance(memberType.IsArray ? typeof(List<>).MakeGenericType(elem) : memberType)!;
                // Filling with nulls first makes every index valid for the later writes and keeps
                // positions: ["A", null, "Gone"] ends as A, null, null when "Gone" does not
                // resolve.
                for (int i = 0; i < arr.Count; i++) list.Add(null);
                for (int i = 0; i < arr.Count; i++)
                {
                    // The queued action runs after the loop, when i has reached arr.Count, so each
                    // action needs its own copy of the index.
                    int idx = i;
                    if (arr[i].Type == JTokenType.Null) continue;
                    if (arr[i].Type != JTokenType.String) { Problem(path, $"{context}[{i}] must be an object path"); continue; }
                    // An array is a copy, so it is made again once each element has resolved.
                    Defer(scopeRoot, (string)arr[i]!, path, $"{context}[{i}]", elem, v =>
                    {
                        list[idx] = v;
                        if (memberType.IsArray) SetMember(member, target, ToArray(list, elem));
                    });
                }
                // Set at once, so the member has its full length even if no path resolves. A list
                // is then filled in place, while an array is replaced after each element.
                SetMember(member, target, memberType.IsArray ? ToArray(list, elem) : list);
                continue;
            }
            if (IsReferenceType(memberType) && prop.Value.Type != JTokenType.Null)
            {
                Problem(path, $"{context}: expected an object path, found {Describe(prop.Value)}");
                continue;
            }
            // For a template file the parsed value is kept per JSON token and only Make runs for
            // later instances. Null means the value needs the full conversion with its scope and
            // its reports.
            var compiled = _fromTemplate ? CompiledFor(prop.Value, memberType) : null;
            // Any problem inside the value rejects the whole of it: [1, "x", 3] for a list of
            // integers leaves the field untouched rather than storing the two good numbers.
            int problemsBefore = _problems.Count;
            var value = compiled != null ? compiled.Make() : Convert(prop.Value, memberType, scopeRoot, path, context);
            // A value of the wrong kind is reported and leaves the field as the component made it:
            // a list or record set to nothing would only fail later, far from the file.
            if (_problems.Count > problemsBefore) continue;
            SetMember(member, target, value);
        }
    }

    /// <summary>
    /// What is remembered for one JSON token: the type it was compiled for and the result. A set
    /// Type with a null Value means compiling was tried and refused, which spares each further
    /// instance the attempt.
    /// </summary>
    internal sealed class CompiledSlot
    {
        public Type? Type;
        public CompiledValue? Value;
    }

    /// <summary>The once-converted form of a template field's value; null when it must be converted each time.</summary>
    private CompiledValue? CompiledFor(JToken t, Type type)
    {
        var slot = _engine.Scenes.CompiledValues.GetOrCreateValue(t);
        // The same token asked for as another type is compiled again and takes over the slot, so a
        // stored value is not handed to a field of a different type.
        if (slot.Type != type)
        {
            slot.Type = type;
            slot.Value = Compile(t, type, 0);
        }
        return slot.Value;
    }

    /// <summary>
    /// Mirrors <see cref="Convert"/> for values that convert without a problem and need no scope:
    /// anything else (events, references, dynamic values, faults) gives null and keeps the full conversion.
    /// </summary>
    private CompiledValue? Compile(JToken t, Type type, int depth)
    {
        // Deeper nesting than this is left to the full conversion, without a report.
        if (depth > 64) return null;
        try
        {
            if (t.Type == JTokenType.Null) return new SharedValue(type.IsValueType ? Activator.CreateInstance(type) : null);
            var nullable = Nullable.GetUnderlyingType(type);
            if (nullable != null) type = nullable;
            if (type == typeof(string)) return t.Type == JTokenType.String ? new SharedValue((string?)t) : null;
            if (type == typeof(bool)) return t.Type == JTokenType.Boolean ? new SharedValue((bool)t) : null;
            if (type == typeof(int)) return t.Type == JTokenType.Integer ? new SharedValue((int)t) : null;
            if (type == typeof(long)) return t.Type == JTokenType.Integer ? new SharedValue((long)t) : null;
            if (type == typeof(float)) return t.Type is JTokenType.Integer or JTokenType.Float ? new SharedValue((float)t) : null;
            if (type == typeof(double)) return t.Type is JTokenType.Integer or JTokenType.Float ? new SharedValue((double)t) : null;
            if (type.IsEnum) return t.Type == JTokenType.String && TryParseEnum(type, (string)t!, out var ev) ? new SharedValue(ev) : null;
            if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion) || type == typeof(Color) || type == typeof(Rect))
            {
                // Plain numbers only; a malformed value keeps the full conversion and its report.
                int before = _problems.Count;
                // Borrows the full conversion with an empty path and context. If that adds
                // problems they are taken off again, because the null returned here makes
                // SetFields convert once more, with the real path in the message.
                var v = Convert(t, type, null, "", "");
                if (_problems.Count != before) { _problems.RemoveRange(before, _problems.Count - before); return null; }
                return v is null ? null : new SharedValue(v);
            }
            if (type == typeof(Sprite)) return t.Type == JTokenType.String ? new SharedValue(_engine.Resources.LoadSprite((string)t!)) : null;
            if (type == typeof(AudioClip)) return t.Type == JTokenType.String ? new SharedValue(_engine.Resources.LoadAudioClip((string)t!)) : null;
            if (type == typeof(Template))
            {
                // A missing template is refused here so that the full conversion reports it for
                // each instance.
                if (t.Type != JTokenType.String || !_engine.Resources.TemplateExists((string)t!)) return null;
                return new TemplateValue(_engine, (string)t!);
            }
            if (type == typeof(object))
            {
                var d = ReadDynamic(t);
                // Results that cannot change are shared by all instances. Lists and objects, and
                // also a double, go to DynamicValue, which reads the token again on each Make.
                return d is null or bool or string or int or long or float or DateTime ? new SharedValue(d) : new DynamicValue(t);
            }
            // An event or an object reference depends on the objects around the instance, so one
            // result could not serve several instances.
            if (type == typeof(NamedEvent) || IsReferenceType(type)) return null;
            if (IsListOf(type, out var elem))
            {
                if (t is not JArray arr || IsReferenceType(elem)) return null;
                var items = new CompiledValue[arr.Count];
                // One item that cannot be compiled refuses the whole list, and the refusal climbs
                // through the enclosing lists and records up to the field.
                for (int i = 0; i < arr.Count; i++)
                    if ((items[i] = Compile(arr[i], elem, depth + 1)!) is null) return null;
                return new ListValue(elem, type.IsArray, items);
            }
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>) && type.GetGenericArguments()[0] == typeof(string))
            {
                if (t is not JObject dobj) return null;
                var vt = type.GetGenericArguments()[1];
                var entries = new List<(string, CompiledValue)>();
                foreach (var p in dobj.Properties())
                {
                    var c = Compile(p.Value, vt, depth + 1);
                    if (c is null) return null;
                    entries.Add((p.Name, c));
                }
                return new DictionaryValue(type, entries.ToArray());
            }
            if (t is not JObject obj) return null;
            if (obj.Count == 1 && obj["asset"] is JValue { Type: JTokenType.String } assetPath)
            {
                // Faults go to a scratch list and are dropped; the full conversion then asks for
                // the asset again and reports to the real one. The type test matters because the
                // store keeps one asset per path, whatever type it was first loaded as.
                var scratch = new List<SceneProblem>();
                var a = _engine.Resources.LoadAsset((string)assetPath!, type, scratch);
                return a != null && scratch.Count == 0 && type.IsInstanceOfType(a) ? new SharedValue(a) : null;
            }
            // A struct needs no declared constructor: reflection finds none for it, yet it can be
            // created, hence the exception for value types. ConvertPlain applies the same test.
            if (type.IsAbstract || type.IsInterface || (type.GetConstructor(Type.EmptyTypes) is null && !type.IsValueType)) return null;
            var fields = new List<(MemberInfo, CompiledValue)>();
            foreach (var prop in obj.Properties())
            {
                var member = FindMember(type, prop.Name);
                if (member is null) return null;
                var memberType = member is FieldInfo fi ? fi.FieldType : ((PropertyInfo)member).PropertyType;
                if (IsReferenceType(memberType)) return null;
                if (IsListOf(memberType, out var me) && IsReferenceType(me)) return null;
                var c = Compile(prop.Value, memberType, depth + 1);
                if (c is null) return null;
                fields.Add((member, c));
            }
            return new RecordValue(type, fields.ToArray());
        }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentException or InvalidCastException)
        {
            // Casting a token can throw, as 3000000000 does for an int field. Null sends the value
            // to the full conversion, which turns the exception into a problem.
            return null;
        }
    }

    /// <summary>Lists and objects of dynamic values are read again for each instance, as the full conversion does.</summary>
    private sealed class DynamicValue : CompiledValue
    {
        private readonly JToken _token;
        public DynamicValue(JToken token) { _token = token; }
        public override object? Make() => ReadDynamic(_token);
    }

    /// <summary>
    /// LoadTemplate makes a new Template on each call, so each instance gets its own, built from
    /// the path alone.
    /// </summary>
    private sealed class TemplateValue : CompiledValue
    {
        private readonly Engine _engine;
        private readonly string _path;
        public TemplateValue(Engine engine, string path) { _engine = engine; _path = path; }
        public override object? Make() => _engine.Resources.LoadTemplate(_path);
    }

    private static object ToArray(IList list, Type elem)
    {
        var a = Array.CreateInstance(elem, list.Count);
        list.CopyTo(a, 0);
        return a;
    }

    /// <summary>
    /// Queues one lookup by path. When it runs, the wanted type decides what is passed on: the
    /// object, its transform, or its component of that type. If nothing fits, a problem is added
    /// and the setter is not called.
    /// </summary>
    private void Defer(GameObject? scopeRoot, string refPath, string objectPath, string context, Type wanted, Action<object?> set)
    {
        _deferred.Add((scopeRoot!, objectPath, _ =>
        {
            var go = ResolvePath(scopeRoot, refPath);
            if (go is null) { Problem(objectPath, $"{context}: no object at path '{refPath}'"); return; }
            if (wanted == typeof(GameObject)) { set(go); return; }
            if (wanted == typeof(Transform)) { set(go.Transform); return; }
            var c = go.GetComponent(wanted);
            if (c is null) { Problem(objectPath, $"{context}: object '{refPath}' has no {wanted.Name}"); return; }
            set(c);
        }));
    }

    /// <summary>
    /// Looks from near to far: the scope root, this file's own paths, the tree below the scope
    /// root, then the engine's roots. An object of the file therefore wins over a live one with the
    /// same path.
    /// </summary>
    private GameObject? ResolvePath(GameObject? scopeRoot, string refPath)
    {
        if (refPath is "." or "") return scopeRoot;
        if (_objects.TryGetValue(refPath, out var g)) return g;
        // Inside a template instance: a path below the instance root.
        if (scopeRoot != null)
        {
            var t = scopeRoot.Transform.Find(refPath);
            if (t != null) return t.GameObject;
            // Lets a path start with the scope root's own name: under the root "Card",
            // "Card/Face/Icon" splits into "Card" and "Face/Icon", and the second part is searched
            // below it. Once the name matches, the answer is final, even when it is null, and the
            // engine's roots are not tried.
            var parts = refPath.Split('/', 2);
            if (parts[0] == scopeRoot.Name) return parts.Length == 1 ? scopeRoot : scopeRoot.Transform.Find(parts[1])?.GameObject;
        }
        // Anywhere among the roots already built (references into surviving objects).
        foreach (var r in _engine.Roots)
        {
            if (r.Name == refPath) return r;
            var parts = refPath.Split('/', 2);
            // A root with the right name but no such child does not end the search, so a later
            // root of the same name can still match.
            if (r.Name == parts[0] && parts.Length == 2 && r.Transform.Find(parts[1]) is { } tr) return tr.GameObject;
        }
        return null;
    }

    private static bool IsReferenceType(Type t) => t == typeof(GameObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t);

    /// <summary>
    /// Accepts arrays and exactly List&lt;T&gt;, not its interfaces or subclasses. On false the
    /// element type is just object and means nothing.
    /// </summary>
    private static bool IsListOf(Type t, out Type elem)
    {
        if (t.IsArray) { elem = t.GetElementType()!; return true; }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) { elem = t.GetGenericArguments()[0]; return true; }
        elem = typeof(object);
        return false;
    }

    /// <summary>
    /// Shared by all loaders, hence the concurrent dictionary. A failed lookup is kept as null, so
    /// an unknown name is searched once per type.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(Type, string), MemberInfo?> Members = new();

    private static MemberInfo? FindMember(Type type, string name) => Members.GetOrAdd((type, name), static k => LookUpMember(k.Item1, k.Item2));

    private static MemberInfo? LookUpMember(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;
        // Walks up class by class because reflection on a derived type does not return the private
        // fields of its bases. The most derived match wins, and a readonly or unmarked non-public
        // field is passed over in favour of one higher up or a property.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            var f = t.GetField(name, flags | BindingFlags.DeclaredOnly);
            if (f != null && !f.IsInitOnly && (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute)))) return f;
        }
        var p = type.GetProperty(name, BindingFlags.Instance | BindingFlags.Public);
        return p is { CanWrite: true } && p.SetMethod!.IsPublic ? p : null;
    }

    private static void SetMember(MemberInfo m, object target, object? value)
    {
        if (m is FieldInfo f) f.SetValue(target, value);
        else ((PropertyInfo)m).SetValue(target, value);
    }

    /// <summary>
    /// All or nothing: the list must hold exactly n numbers, or one problem is added and the result
    /// is null. Integers and decimals both count, so [1, 2.5] is valid for n = 2.
    /// </summary>
    private float[]? ReadVector(JToken t, int n, string path, string context)
    {
        if (t is not JArray a || a.Count != n || a.Any(x => x.Type is not (JTokenType.Integer or JTokenType.Float)))
        {
            Problem(path, $"{context}: expected a list of {n} numbers");
            return null;
        }
        return a.Select(x => (float)x).ToArray();
    }

    /// <summary>Converts a JSON value to a field's type.</summary>
    private object? Convert(JToken t, Type type, GameObject? scopeRoot, string path, string context)
    {
        // Tested before Nullable is unwrapped, so that null gives 0 for an int but stays null for
        // an int?, for which CreateInstance returns null.
        if (t.Type == JTokenType.Null) return type.IsValueType ? Activator.CreateInstance(type) : null;
        var nullable = Nullable.GetUnderlyingType(type);
        if (nullable != null) type = nullable;
        try
        {
            if (type == typeof(string)) return t.Type == JTokenType.String ? (string?)t : Fail("text");
            if (type == typeof(bool)) return t.Type == JTokenType.Boolean ? (bool)t : Fail("true or false");
            if (type == typeof(int)) return t.Type == JTokenType.Integer ? (int)t : Fail("an integer");
            if (type == typeof(long)) return t.Type == JTokenType.Integer ? (long)t : Fail("an integer");
            if (type == typeof(float)) return t.Type is JTokenType.Integer or JTokenType.Float ? (float)t : Fail("a number");
            if (type == typeof(double)) return t.Type is JTokenType.Integer or JTokenType.Float ? (double)t : Fail("a number");
            if (type.IsEnum)
            {
                if (t.Type == JTokenType.String && TryParseEnum(type, (string)t!, out var ev)) return ev;
                return Fail($"a name of {type.Name} ({string.Join(", ", Enum.GetNames(type))})");
            }
            // A malformed vector yields null although the type is a struct. ReadVector has
            // reported by then, so SetFields does not store it.
            if (type == typeof(Vector2)) return ReadVector(t, 2, path, context) is { } v2 ? new Vector2(v2[0], v2[1]) : null;
            if (type == typeof(Vector3)) return ReadVector(t, 3, path, context) is { } v3 ? new Vector3(v3[0], v3[1], v3[2]) : null;
            if (type == typeof(Vector4)) return ReadVector(t, 4, path, context) is { } v4 ? new Vector4(v4[0], v4[1], v4[2], v4[3]) : null;
            if (type == typeof(Quaternion))
            {
                if (t is JArray qa && qa.Count == 4) return ReadVector(t, 4, path, context) is { } q ? new Quaternion(q[0], q[1], q[2], q[3]) : null;
                return ReadVector(t, 3, path, context) is { } e ? MathUtil.Euler(e[0], e[1], e[2]) : null;
            }
            if (type == typeof(Color)) return ReadColor(t, path, context);
            if (type == typeof(Rect)) return ReadVector(t, 4, path, context) is { } r ? new Rect(r[0], r[1], r[2], r[3]) : null;
            // A missing picture is not a scene problem: LoadSprite logs it and returns a sprite of
            // size 0 by 0 with no file. A missing sound is logged in the same way, but the field
            // is set to null.
            if (type == typeof(Sprite)) return t.Type == JTokenType.String ? _engine.Resources.LoadSprite((string)t!) : Fail("a picture name");
            if (type == typeof(AudioClip))
            {
                if (t.Type != JTokenType.String) return Fail("a sound name");
                var clip = _engine.Resources.LoadAudioClip((string)t!);
                return clip;
            }
            if (type == typeof(Template))
            {
                if (t.Type != JTokenType.String) return Fail("a template path");
                var tp = (string)t!;
                // The problem makes SetFields leave the field alone, so the template returned
                // below for a missing file is not stored in it.
                if (!_engine.Resources.TemplateExists(tp)) Problem(path, $"{context}: template '{tp}' does not exist");
                return _engine.Resources.LoadTemplate(tp);
            }
            if (type == typeof(NamedEvent)) return ReadEvent(t, scopeRoot, path, context);
            if (type == typeof(object)) return ReadDynamic(t);
            if (IsListOf(type, out var elem))
            {
                if (t is not JArray arr) return Fail("a list");
                var list = (IList)Activator.CreateInstance(typeof(List<>).MakeGenericType(elem))!;
                // The context grows with the nesting, so a fault deep in a list is reported with
                // its place, such as "Type.field[2]".
                for (int i = 0; i < arr.Count; i++) list.Add(Convert(arr[i], elem, scopeRoot, path, $"{context}[{i}]"));
                return type.IsArray ? ToArray(list, elem) : list;
            }
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(Dictionary<,>) && type.GetGenericArguments()[0] == typeof(string))
            {
                if (t is not JObject dobj) return Fail("an object");
                var dict = (IDictionary)Activator.CreateInstance(type)!;
                var vt = type.GetGenericArguments()[1];
                foreach (var p in dobj.Properties()) dict[p.Name] = Convert(p.Value, vt, scopeRoot, path, $"{context}.{p.Name}");
                return dict;
            }
            // Comes last because the types above have their own JSON forms; an object that reaches
            // this point is read as a record, member by member.
            if (t is JObject obj) return ConvertPlain(obj, type, scopeRoot, path, context);
            return Fail($"a {type.Name}");
        }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentException or InvalidCastException)
        {
            return Fail($"a {type.Name} ({e.Message})");
        }

        object? Fail(string what)
        {
            Problem(path, $"{context}: expected {what}, found {Describe(t)}");
            // The returned default only completes the call: the problem just added makes SetFields
            // drop the value. For a nullable field, type is by now the underlying type, so this
            // gives 0, not null.
            return type.IsValueType ? Activator.CreateInstance(type) : null;
        }
    }

    private static string Describe(JToken t) => t.Type switch
    {
        JTokenType.String => $"\"{t}\"",
        JTokenType.Object => "an object",
        JTokenType.Array => "a list",
        _ => t.ToString(Formatting.None),
    };

    /// <summary>
    /// Both "Side.Left" and "Left" match the name Left: the part after the last dot is compared
    /// exactly, with case, and the part before it is ignored. Numbers and combined names match
    /// nothing. On false, value holds the type's zero value. The type must be an enum.
    /// </summary>
    public static bool TryParseEnum(Type type, string text, out object value)
    {
        value = Activator.CreateInstance(type)!;
        var name = text.Contains('.') ? text[(text.LastIndexOf('.') + 1)..] : text;
        foreach (var n in Enum.GetNames(type))
            if (n == name) { value = Enum.Parse(type, n); return true; }
        return false;
    }

    /// <summary>A plain record or settings asset: a new instance with its fields set; {"asset": path} shares a loaded asset.</summary>
    internal object? ConvertPlain(JObject obj, Type type, GameObject? scopeRoot, string path, string context)
    {
        // Only an object whose sole key is "asset", with text as its value, is a link. With a
        // second key it is read as a record, and "asset" is looked up as a member.
        if (obj.Count == 1 && obj["asset"] is JValue { Type: JTokenType.String } assetPath)
        {
            var a = _engine.Resources.LoadAsset((string)assetPath!, type, _problems);
            if (a != null && !type.IsInstanceOfType(a)) { Problem(path, $"{context}: asset '{assetPath}' is a {a.GetType().Name}, not a {type.Name}"); return null; }
            return a;
        }
        if (type.IsAbstract || type.IsInterface || (type.GetConstructor(Type.EmptyTypes) is null && !type.IsValueType))
        {
            Problem(path, $"{context}: {type.Name} cannot be written in scene data");
            return null;
        }
        var instance = Activator.CreateInstance(type)!;
        // A struct is boxed in instance, and the fields are written into that same box, which is
        // then returned.
        SetFields(instance, obj, path, scopeRoot);
        // Plain values are set by now, but object references and event targets still wait in the
        // queue for Finish, so the callback must not count on them.
        if (instance is ISceneDataCallbacks cb) cb.OnAfterLoad();
        return instance;
    }

    private Color? ReadColor(JToken t, string path, string context)
    {
        if (t.Type == JTokenType.String && Color.TryParseHex((string)t!, out var c)) return c;
        // Three numbers give an opaque colour, since alpha then defaults to 1.
        if (t is JArray a && (a.Count == 3 || a.Count == 4) && ReadVector(t, a.Count, path, context) is { } v)
            return new Color(v[0], v[1], v[2], a.Count == 4 ? v[3] : 1f);
        Problem(path, $"{context}: expected a colour (\"#RRGGBB\", \"#RRGGBBAA\" or [r, g, b, a])");
        return null;
    }

    /// <summary>Dynamic values: JSON numbers become int (or long) and float; typed forms like {"float": 1} pin the kind.</summary>
    internal static object? ReadDynamic(JToken t)
    {
        switch (t.Type)
        {
            case JTokenType.Null: return null;
            case JTokenType.Boolean: return (bool)t;
            case JTokenType.String: return (string?)t;
            case JTokenType.Integer:
            {
                // Two returns on purpose: a conditional expression would widen the int to a long.
                long l = (long)t;
                if (l is >= int.MinValue and <= int.MaxValue) return (int)l;
                return l;
            }
            // A decimal becomes a float; a value that needs double precision has to be written as
            // {"double": ...}.
            case JTokenType.Float: return (float)(double)t;
            case JTokenType.Array: return ((JArray)t).Select(ReadDynamic).ToList();
            case JTokenType.Object:
                var o = (JObject)t;
                // The key pins the kind only when it stands alone: {"int": 5} gives 5, while
                // {"int": 5, "x": 1} comes back as the parsed JObject, and so does an object whose
                // single key is not listed.
                if (o.Count == 1)
                {
                    var p = o.Properties().First();
                    switch (p.Name)
                    {
                        case "int": return (int)p.Value;
                        case "long": return (long)p.Value;
                        case "float": return (float)p.Value;
                        case "double": return (double)p.Value;
                        case "text": return (string?)p.Value;
                        case "bool": return (bool)p.Value;
                        // RoundtripKind keeps what the text says about its zone, so a trailing Z
                        // gives a UTC time instead of a local one. Text that is no date throws,
                        // and Convert or Compile catches that.
                        case "date": return DateTime.Parse((string)p.Value!, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
                    }
                }
                return o;
        }
        return t.ToString();
    }

    /// <summary>
    /// Accepts a bare list of calls or an object with "name" and "calls". Calls are added without a
    /// target; a queued action finds the target later and checks the method against it. An event
    /// without calls is valid and comes back empty.
    /// </summary>
    private NamedEvent? ReadEvent(JToken t, GameObject? scopeRoot, string path, string context)
    {
        var ev = new NamedEvent();
        JArray? calls;
        if (t is JArray direct) calls = direct;
        else if (t is JObject o)
        {
            ev.name = (string?)o["name"] ?? "";
            calls = o["calls"] as JArray;
            foreach (var p in o.Properties())
                if (p.Name is not ("name" or "calls" or "comment")) Problem(path, $"{context}: unknown event key '{p.Name}'");
            if (o["calls"] != null && calls is null) Problem(path, $"{context}: \"calls\" must be a list");
        }
        else { Problem(path, $"{context}: an event is an object with \"name\" and \"calls\""); return ev; }
        if (calls is null) return ev;
        for (int i = 0; i < calls.Count; i++)
        {
            if (calls[i] is not JObject cj) { Problem(path, $"{context} call {i}: not an object"); continue; }
            var method = (string?)cj["method"];
            var targetPath = (string?)cj["target"];
            // A faulty call is left out of the event and reading goes on. Since a problem was
            // added, SetFields will not store the event, but the remaining calls still get their
            // reports.
            if (string.IsNullOrEmpty(method)) { Problem(path, $"{context} call {i}: no \"method\""); continue; }
            foreach (var p in cj.Properties())
                if (p.Name is not ("target" or "component" or "method" or "args" or "comment")) Problem(path, $"{context} call {i}: unknown key '{p.Name}'");
            var args = new List<CallArgument>();
            if (cj["args"] is JArray aj)
                for (int a = 0; a < aj.Count; a++)
                    args.Add(ReadArgument(aj[a], scopeRoot, path, $"{context} call {i} ('{method}') argument {a}", args.Count, i));
            else if (cj["args"] != null) Problem(path, $"{context} call {i}: \"args\" must be a list");
            var call = new EventCall(null, method, args.ToArray()) { Origin = $"{_file}: {path}" };
            // Added before its target is known. If the lookup fails in Finish, the call stays in
            // the event with no target and the problem list tells why.
            ev.calls.Add(call);
            var componentName = (string?)cj["component"];
            var callContext = $"{context} call {i} ('{method}')";
            // A copy for the queued action, which runs when the loop variable has already moved
            // on.
            int callIndex = i;
            _deferred.Add((scopeRoot!, path, _ =>
            {
                // A call without "target" means the scope root, the file's first root, rather than
                // the object that holds the event.
                var go = ResolvePath(scopeRoot, targetPath ?? ".");
                if (go is null) { Problem(path, $"{callContext}: no object at path '{targetPath}'"); return; }
                object target = go;
                if (componentName != null)
                {
                    var ct = _engine.Types.Find(componentName);
                    // The runtime marks a C# static class as both abstract and sealed, which no
                    // other class can be.
                    if (ct is { IsAbstract: true, IsSealed: true })
                        // A static class: its operations need no object, the target only says where the call is written.
                        target = new StaticOperations(ct);
                    else
                    {
                        var comp = ct is null ? null : go.GetComponent(ct);
                        if (comp is null) { Problem(path, $"{callContext}: object '{targetPath}' has no component '{componentName}'"); return; }
                        target = comp;
                    }
                }
                call.Target = target;
                CheckCall(call, callIndex, path, callContext);
            }));
        }
        return ev;
    }

    /// <summary>
    /// Checks that the method exists and takes these arguments, so that a wrong call is reported at
    /// load and not when the event fires. Expects Target to be set and object arguments to be
    /// filled.
    /// </summary>
    private void CheckCall(EventCall call, int index, string path, string context)
    {
        // An argument linked to an event parameter or an earlier result has no type yet and gets
        // the marker; a null value gives a null kind.
        var kinds = call.Arguments.Select(a => a.Kind is ArgumentKind.Parameter or ArgumentKind.Result ? typeof(LinkedValue) : a.Value?.GetType()).ToArray();
        // A call on an object that names no component may be meant for the object or for any of
        // its components, so one fit among them is enough. When none fits, the message is that of
        // the object itself, the first one tried.
        var receivers = call.Target is GameObject go ? new object[] { go }.Concat(go.Components).ToArray() : new[] { call.Target! };
        string? firstError = null;
        foreach (var r in receivers)
        {
            if (Fits(CallByName.TypeOf(r), call.Method, kinds, out var err)) return;
            firstError ??= err;
        }
        Problem(path, $"{context}: {firstError}");
    }

    /// <summary>Marker for linked values during checking: their kind is known only when the event runs.</summary>
    private sealed class LinkedValue { }

    /// <summary>
    /// True if at least one candidate can take the arguments. It does not pick the overload, so
    /// several may fit.
    /// </summary>
    private static bool Fits(Type type, string method, Type?[] kinds, out string? error)
    {
        var candidates = CallByName.CandidatesOf(type, method);
        if (candidates.Length == 0) { error = $"{type.Name} has no public operation '{method}'"; return false; }
        foreach (var m in candidates)
        {
            var ps = m.GetParameters();
            if (kinds.Length > ps.Length) continue;
            bool ok = true;
            // Parameters beyond the given arguments must have defaults: one argument fits (int a,
            // int b = 2) but not (int a, int b).
            for (int i = kinds.Length; i < ps.Length; i++) if (!ps[i].HasDefaultValue) ok = false;
            for (int i = 0; ok && i < kinds.Length; i++)
                if (kinds[i] != typeof(LinkedValue) && CallByName.Fit(ps[i].ParameterType, kinds[i]) < 0) ok = false;
            if (ok) { error = null; return true; }
        }
        // Called for its error text alone. The marker type is private to this check, so linked
        // arguments are passed as plain object.
        CallByName.Choose(type, method, kinds.Select(k => k == typeof(LinkedValue) ? typeof(object) : k).ToArray(), out error);
        error ??= $"no overload of {type.Name}.{method} fits its arguments";
        return false;
    }

    /// <summary>
    /// Plain JSON values stand for themselves; other kinds are objects whose key names the kind. A
    /// fault is reported and gives an empty argument, which keeps the later arguments in their
    /// positions.
    /// </summary>
    private CallArgument ReadArgument(JToken t, GameObject? scopeRoot, string path, string context, int argIndex, int callIndex)
    {
        switch (t.Type)
        {
            case JTokenType.Boolean: return CallArgument.Of((bool)t);
            case JTokenType.String: return CallArgument.Of((string?)t);
            // A whole number outside the int range throws here, unlike in ReadDynamic, which would
            // make it a long. Convert catches it and reports the event field.
            case JTokenType.Integer: return CallArgument.Of((int)t);
            case JTokenType.Float: return CallArgument.Of((float)t);
            case JTokenType.Null: return new CallArgument(ArgumentKind.None, null);
        }
        if (t is not JObject o || o.Count < 1)
        {
            Problem(path, $"{context}: unreadable argument {Describe(t)}");
            return new CallArgument(ArgumentKind.None, null);
        }
        // The first key decides the kind, so {"object": "Board", "component": "X"} works, while
        // the same keys in reverse order are reported as the unknown kind 'component'.
        var p = o.Properties().First();
        var v = p.Value;
        switch (p.Name)
        {
            case "bool": return CallArgument.Of((bool)v);
            case "text": return CallArgument.Of((string?)v);
            case "int": return CallArgument.Of((int)v);
            case "float": return CallArgument.Of((float)v);
            case "vector2": return ReadVector(v, 2, path, context) is { } a2 ? CallArgument.Of(new Vector2(a2[0], a2[1])) : new CallArgument(ArgumentKind.None, null);
            case "vector3": return ReadVector(v, 3, path, context) is { } a3 ? CallArgument.Of(new Vector3(a3[0], a3[1], a3[2])) : new CallArgument(ArgumentKind.None, null);
            case "vector4": return ReadVector(v, 4, path, context) is { } a4 ? CallArgument.Of(new Vector4(a4[0], a4[1], a4[2], a4[3])) : new CallArgument(ArgumentKind.None, null);
            case "rotation":
                if (v is JArray ra && ra.Count == 4 && ReadVector(v, 4, path, context) is { } q) return CallArgument.Of(new Quaternion(q[0], q[1], q[2], q[3]));
                return ReadVector(v, 3, path, context) is { } e ? CallArgument.Of(MathUtil.Euler(e[0], e[1], e[2])) : new CallArgument(ArgumentKind.None, null);
            case "colour": case "color": return ReadColor(v, path, context) is { } c ? CallArgument.Of(c) : new CallArgument(ArgumentKind.None, null);
            case "rect": return ReadVector(v, 4, path, context) is { } r ? CallArgument.Of(new Rect(r[0], r[1], r[2], r[3])) : new CallArgument(ArgumentKind.None, null);
            case "enum":
            {
                var text = (string?)v ?? "";
                // The last dot parts type from name: "Side.Left" looks up "Side" and then the name
                // Left. Without a dot, or with nothing before it, there is no type to search and
                // the value is reported.
                int dot = text.LastIndexOf('.');
                var et = dot > 0 ? _engine.Types.Find(text[..dot]) : null;
                if (et is { IsEnum: true } && TryParseEnum(et, text, out var ev)) return new CallArgument(ArgumentKind.Enumeration, ev);
                Problem(path, $"{context}: unknown enumeration value '{text}' (write it as \"Type.Name\")");
                return new CallArgument(ArgumentKind.None, null);
            }
            case "object":
            {
                // Returned with no value yet; the action queued below supplies it when Finish
                // runs.
                var arg = new CallArgument(ArgumentKind.ObjectReference, null);
                var refPath = (string?)v ?? ".";
                var comp = (string?)o["component"];
                _deferred.Add((scopeRoot!, path, _ =>
                {
                    var go = ResolvePath(scopeRoot, refPath);
                    if (go is null) { Problem(path, $"{context}: no object at path '{refPath}'"); return; }
                    if (comp is null) { arg.Value = go; return; }
                    var ct = _engine.Types.Find(comp);
                    var c = ct is null ? null : go.GetComponent(ct);
                    if (c is null) Problem(path, $"{context}: object '{refPath}' has no component '{comp}'");
                    arg.Value = c;
                }));
                // Queued before the call's own check, so the object's kind is known when the overload is checked.
                return arg;
            }
            case "param": return CallArgument.Parameter((int)v);
            case "result":
            {
                int ri = (int)v;
                // Calls run by index, so call 2 may use the results of calls 0 and 1 but not its
                // own or a later one.
                if (ri >= callIndex) Problem(path, $"{context}: a result link must name an earlier call (got {ri})");
                return CallArgument.Result(ri);
            }
            case "null": return new CallArgument(ArgumentKind.None, null);
        }
        Problem(path, $"{context}: unknown argument kind '{p.Name}'");
        return new CallArgument(ArgumentKind.None, null);
    }

    /// <summary>Resolves references, checks calls, and activates what was built.</summary>
    private void Finish(bool activate = true)
    {
        // Argument references are queued before the calls that use them, so kinds are known when checked.
        foreach (var d in _deferred) d.apply(d.root);
        _deferred.Clear();
        // Runs after the queue, so checkers see resolved references, and before activation, so the
        // report comes before anything wakes. It also runs when activation is off.
        CheckSceneData();
        if (!activate) return;
        var pending = _objects.Values.Where(o => o.Pending).ToList();
        // The mark is cleared on all objects before the first one is activated, so none wakes
        // while others in this file's map are still held back.
        foreach (var o in pending) o.Pending = false;
        if (pending.Count > 0) Engine.MarkChanged();
        foreach (var o in _objects.Values)
        {
            // An object whose parent is also in the map is skipped, because activating the topmost
            // object covers its whole tree. A template root counts as topmost even when it was
            // built under a parent.
            if (o.Transform.Parent != null && _objects.ContainsValue(o.Transform.Parent.GameObject)) continue;
            ActivateNested(o);
        }
    }

    /// <summary>Components that can tell whether their data agrees with the rest of the file do so here.</summary>
    private void CheckSceneData()
    {
        // The checkers are gathered before any is called, so a check that adds a component does
        // not disturb the loops over objects and components. The root of a nested template is
        // checked twice: by the template's own loader, and here with the outer file's overrides in
        // place.
        List<ISceneDataCheck>? checkers = null;
        foreach (var o in _objects.Values)
            foreach (var c in o.ComponentList)
                if (c is ISceneDataCheck check) (checkers ??= new()).Add(check);
        if (checkers is null) return;
        var context = new SceneDataCheckContext(_objects, (path, message) => Problem(path, message));
        foreach (var check in checkers) check.CheckSceneData(context);
    }

    private void ActivateNested(GameObject root)
    {
        // Goes down the whole tree because the objects inside nested templates are missing from
        // this loader's map and were left pending by their own Finish.
        ClearPending(root);
        Engine.MarkChanged();
        // An inactive root, or one below an inactive parent, is not activated here; it is merely
        // no longer pending.
        if (root.ActiveInHierarchy) _engine.Activation.ActivateTree(root);

        static void ClearPending(GameObject o)
        {
            o.Pending = false;
            foreach (var c in o.Transform.ChildList) ClearPending(c.GameObject);
        }
    }
}

/// <summary>Marks a non-public field that scene data may set.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute { }

/// <summary>A record that wants to tidy itself after scene data filled it (for example to parse a text form).</summary>
public interface ISceneDataCallbacks
{
    /// <summary>
    /// Called once for each new record, after its plain fields are set, both by ConvertPlain and by
    /// compiled template values. Components filled from a file do not get this call, as ApplyObject
    /// writes their fields directly.
    /// </summary>
    void OnAfterLoad();
}
