/*
 * Turns the JSON of one level file into a tree of game objects in two passes. Run walks the
 * top-level members in file order, and the build methods create objects and components at once but
 * only queue component fields in _pending. When the walk is over, Run reads each queued value and
 * writes it by reflection, with Resolve looking up names in the finished tree, the asset registry
 * or the config assets. Problems go to one callback as a JSON path and a text that reads on from
 * it. A root comes back even from a bad file, so the caller has to judge success by the problems
 * reported.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Engine;
using Engine.Assets;
using Engine.Physics;
using Engine.Rendering;
using Quillmoor.Tallowmere.Components;
using Quillmoor.Tallowmere.Core;

namespace Quillmoor.Tallowmere.Levels;

/// <summary>
/// Builds one level's tree from its file: the root with <see cref="LevelData"/>, the arena, then every
/// object. Fields are set once the whole tree exists, so they can name any object of the level by path.
/// Every problem is reported with its JSON path and the build goes on, so one pass finds them all.
/// </summary>
internal sealed class LevelBuilder
{
    /// <summary>
    /// ArenaFit finds the border blocks by this parent name and skips the child so named when it
    /// numbers the level's objects. Paths in level files that lead into the arena use it too.
    /// </summary>
    public const string ARENA = "Arena";
    public const string BACK = "Back";
    public const string SKY = "Sky";

    /// <summary>Drawn first: the sky, then the back layer, then blocks and everything else.</summary>
    public const int SKY_ORDER = -200;

    /// <summary>
    /// Has to stay between SKY_ORDER and the 0 that blocks are given, or silhouettes would be drawn
    /// under the sky or over the fight.
    /// </summary>
    public const int BACK_ORDER = -100;

    /// <summary>
    /// BuildObject reports a member that is not listed here, so a new member needs an entry as well
    /// as the code that reads it. The match is by exact case: "Name" is refused.
    /// </summary>
    private static readonly HashSet<string> ObjectMembers = new(StringComparer.Ordinal)
    {
        "name", "template", "fields", "components", "children", "position", "rotation", "scale", "tag", "layer", "active",
    };

    private readonly Action<string, string> _problem;
    private readonly DataValueReader _reader;

    // Reads a level object's parts: a bad one is left unset for the object itself to report, not a broken level.
    private readonly DataValueReader _partsReader;
    private readonly AssetRegistry _assets;
    private readonly LevelFile _file;
    /// <summary>
    /// Kept in the order queued. When two entries name the same member of the same component, the
    /// later one is written last and wins.
    /// </summary>
    private readonly List<PendingField> _pending = new();
    /// <summary>
    /// Run sets this before anything is read, because Resolve searches below it.
    /// </summary>
    private GameObject _root = null!;

    /// <summary>
    /// The registry current at this moment serves the whole build. Both readers share Resolve and
    /// differ only in whether a failed read is reported.
    /// </summary>
    private LevelBuilder(LevelFile file, Action<string, string> problem)
    {
        _file = file;
        _problem = problem;
        _assets = AssetRegistry.Current;
        _reader = new DataValueReader(problem, Resolve);
        _partsReader = new DataValueReader(static (_, _) => { }, Resolve);
    }

    /// <summary>
    /// Each call gets a builder of its own, so one level's queue and root never mix with another's.
    /// </summary>
    public static GameObject Build(LevelFile file, JsonElement json, Action<string, string> problem) =>
        new LevelBuilder(file, problem).Run(json);

    private GameObject Run(JsonElement json)
    {
        _root = new GameObject(_file.Name);
        var level = _root.AddComponent<LevelData>();
        if (json.ValueKind != JsonValueKind.Object)
        {
            _problem("$", $"should be an object but is {Describe(json)}");
            return _root;
        }

        // Relies on LevelAssets.Register having run, since that is where LevelData's settable
        // members are registered.
        var levelEntry = LevelSchema.FindComponent(typeof(LevelData))!;
        // The root's children are created as their members come up, so the order of "arena" and
        // "objects" in the file is also their order in the tree.
        foreach (var member in json.EnumerateObject())
        {
            var path = "$." + member.Name;
            switch (member.Name)
            {
                case "arena":
                    BuildArena(member.Value, path);
                    break;
                case "objects":
                    BuildObjects(member.Value, _root.transform, path);
                    break;
                // Any other top-level name is taken as a field of LevelData: "numberOfShots" is
                // queued under the path "$.numberOfShots", while a misspelt one is reported by
                // QueueField.
                default:
                    QueueField(level, levelEntry, member, path);
                    break;
            }
        }

        foreach (var field in _pending)
        {
            // Fetched now and not when the field was queued, so a repeated entry starts from what
            // the earlier one wrote. If an ordinary field can't be read, the component simply
            // keeps this value.
            var current = field.Get();
            var reader = field.IsPart ? _partsReader : _reader;
            if (reader.TryRead(field.Json, field.Type, current, field.Path, out var value))
            {
                field.Set(value);
            }
            else if (field.IsPart)
            {
                // Not the template's own part either: the object is to report the one the file got wrong.
                field.Set(null);
            }
        }

        return _root;
    }

    private void BuildArena(JsonElement json, string path)
    {
        // If the arena can't be read, none of it is built, not even the sky; the level's objects
        // are still built and checked.
        if (!_reader.TryRead(json, typeof(ArenaData), new ArenaData(), path, out var read) || read is not ArenaData arena)
        {
            return;
        }

        var arenaObject = Child(_root.transform, ARENA);
        var sky = Child(arenaObject.transform, SKY);
        sky.transform.localPosition = arena.sky.position;
        var skyShape = Shape(sky, arena.sky.size, 0f, arena.sky.slot ?? Material(LevelMaterials.SKY), SKY_ORDER);
        // The plain colour is the lower end of the sky and topColor the upper one; swapping them
        // would turn the sky upside down.
        skyShape.color = arena.sky.bottom;
        skyShape.topColor = arena.sky.top;

        var back = Child(arenaObject.transform, BACK);
        for (var i = 0; i < arena.back.Count; i++)
        {
            var item = arena.back[i];
            var shapePath = $"{path}.back[{i}]";
            // A skipped shape still uses up its index, so default names and paths keep matching
            // the file: with back[1] refused, an unnamed back[2] is still called "Back2".
            if (!CheckSize(item.size, shapePath))
            {
                continue;
            }

            var shape = Child(back.transform, Named(item.name, "Back", i));
            shape.transform.localPosition = item.position;
            shape.transform.localRotation = Mathx.Euler(new Vector3(0f, 0f, item.rotation));
            Shape(shape, item.size, item.cornerRadius, item.slot ?? Material(LevelMaterials.BACK), BACK_ORDER).color = item.color;
        }

        for (var i = 0; i < arena.blocks.Count; i++)
        {
            var item = arena.blocks[i];
            var blockPath = $"{path}.blocks[{i}]";
            // Checked before anything is created, so a refused block leaves no half-made object in
            // the tree.
            if (item.tag is not (AppConsts.Border or AppConsts.Obstacle))
            {
                _problem(blockPath + ".tag", $"should be \"{AppConsts.Border}\" or \"{AppConsts.Obstacle}\" but is \"{item.tag}\"");
                continue;
            }

            if (!CheckSize(item.size, blockPath))
            {
                continue;
            }

            // Blocks hang directly from the arena object, unlike the back shapes. ArenaFit counts
            // a border only if its parent is the arena, so grouping blocks under another object
            // would make closed edges look open.
            var block = Child(arenaObject.transform, Named(item.name, "Block", i));
            block.tag = item.tag;
            block.transform.localPosition = new Vector3(item.position, 0f);
            block.transform.localRotation = Mathx.Euler(new Vector3(0f, 0f, item.rotation));
            Shape(block, item.size, item.cornerRadius, item.slot ?? Material(LevelMaterials.MAIN), 0);
            // The collider is the full rectangle even where the drawn corners are rounded, and it
            // is one unit deep because the shape itself has no depth.
            block.AddComponent<BoxCollider>().size = new Vector3(item.size, 1f);
        }
    }

    /// <summary>
    /// Calls BuildObject, which comes back here for "children", so paths grow with depth, as in
    /// "$.objects[2].children[0]". The index also counts entries that fail, which keeps each path
    /// true to the file.
    /// </summary>
    private void BuildObjects(JsonElement json, Transform parent, string path)
    {
        if (json.ValueKind != JsonValueKind.Array)
        {
            _problem(path, $"should be an array but is {Describe(json)}");
            return;
        }

        var index = 0;
        foreach (var entry in json.EnumerateArray())
        {
            BuildObject(entry, parent, $"{path}[{index}]", index);
            index++;
        }
    }

    private void BuildObject(JsonElement json, Transform parent, string path, int index)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            _problem(path, $"should be an object but is {Describe(json)}");
            return;
        }

        // An unknown member is reported but does not stop the object from being built.
        foreach (var member in json.EnumerateObject())
        {
            if (!ObjectMembers.Contains(member.Name))
            {
                _problem($"{path}.{member.Name}", "is not a member of a level object");
            }
        }

        var hasTemplate = json.TryGetProperty("template", out var templateJson);
        var hasComponents = json.TryGetProperty("components", out var componentsJson);
        // "components" means two things: on a plain object it adds components, on a template it
        // sets fields of those already there. Only the template route can give null, and then the
        // entry's children are skipped too.
        var gameObject = hasTemplate ? FromTemplate(json, templateJson, parent, path) : Plain(parent, componentsJson, hasComponents, path, index);
        if (gameObject == null)
        {
            return;
        }

        // Names must be settled during the walk, because queued fields find objects by path
        // afterwards. The fallback after ?? covers a read that gives null.
        gameObject.name = Read(json, "name", gameObject.name, path) ?? gameObject.name;
        var t = gameObject.transform;
        t.localPosition = Read(json, "position", t.localPosition, path);
        // Asked for first so that a template keeps its own rotation when the file gives none. A
        // given rotation replaces the template's instead of adding to it, and one that can't be
        // read leaves the object unrotated.
        if (json.TryGetProperty("rotation", out _))
        {
            t.localRotation = Mathx.Euler(Read(json, "rotation", Vector3.Zero, path));
        }

        t.localScale = Read(json, "scale", t.localScale, path);
        gameObject.tag = Read(json, "tag", gameObject.tag, path) ?? gameObject.tag;
        if (json.TryGetProperty("layer", out _))
        {
            var layerName = Read<string?>(json, "layer", null, path);
            // A null or unreadable layer becomes -1 and is reported like an unknown name; the
            // object then keeps the layer it had.
            var layer = layerName == null ? -1 : LayerMask.NameToLayer(layerName);
            if (layer < 0)
            {
                _problem(path + ".layer", $"names no physics layer called '{layerName}'");
            }
            else
            {
                gameObject.layer = layer;
            }
        }

        if (json.TryGetProperty("children", out var children))
        {
            BuildObjects(children, t, path + ".children");
        }

        // Can only switch an object off: "active": true does not wake a template whose root is
        // inactive. Queued fields are still written to objects switched off here.
        if (!Read(json, "active", true, path))
        {
            gameObject.SetActive(false);
        }
    }

    private GameObject? FromTemplate(JsonElement json, JsonElement templateJson, Transform parent, string path)
    {
        var templatePath = path + ".template";
        if (templateJson.ValueKind != JsonValueKind.String)
        {
            _problem(templatePath, $"should be a template name but is {Describe(templateJson)}");
            return null;
        }

        var name = templateJson.GetString()!;
        if (!_assets.TryGet<Template>(name, out var template))
        {
            _problem(templatePath, $"names no template called '{name}'");
            return null;
        }

        // A level placed inside itself would build itself again without end, so this is refused
        // before Instantiate.
        if (template.RootData == _file)
        {
            _problem(templatePath, "names this level itself");
            return null;
        }

        GameObject instance;
        try
        {
            // Instantiating runs the template's own build, which may throw. Either catch turns
            // that into one problem at this path, so the rest of the level is still checked.
            instance = EngineObject.Instantiate(template, parent);
        }
        catch (LevelFileException)
        {
            _problem(templatePath, $"names the level '{name}', which does not build");
            return null;
        }
        catch (Exception e)
        {
            _problem(templatePath, $"names the template '{name}', whose build failed: {e.Message}");
            return null;
        }

        if (json.TryGetProperty("fields", out var fields))
        {
            // "fields" goes to the template's root component. That takes a root type, its
            // registration in LevelSchema and a matching component on the instance; lacking any of
            // these gives the same single problem. The writes are queued, so they land on top of
            // the template's own values.
            var rootType = template.RootComponentType;
            var entry = rootType == null ? null : LevelSchema.FindComponent(rootType);
            var component = rootType == null ? null : ComponentOf(instance, rootType);
            if (entry == null || component == null)
            {
                _problem(path + ".fields", $"can't be set: the template '{name}' has no root component that level files may set");
            }
            else
            {
                QueueFields(component, entry, fields, path + ".fields");
            }
        }

        if (json.TryGetProperty("components", out var components))
        {
            SetTemplateComponents(instance, components, name, path + ".components");
        }

        return instance;
    }

    // On a template, "components" sets fields of the components the template's root already has.
    private void SetTemplateComponents(GameObject instance, JsonElement components, string templateName, string path)
    {
        if (components.ValueKind != JsonValueKind.Array)
        {
            _problem(path, $"should be an array but is {Describe(components)}");
            return;
        }

        var i = 0;
        foreach (var item in components.EnumerateArray())
        {
            var itemPath = $"{path}[{i++}]";
            // An item that is no object, or has no text "type", gives null here and ends in the
            // same problem as an unknown type.
            var typeName = item.ValueKind == JsonValueKind.Object && item.TryGetProperty("type", out var typeJson) && typeJson.ValueKind == JsonValueKind.String ? typeJson.GetString()! : null;
            var entry = typeName == null ? null : LevelSchema.FindComponent(typeName);
            var component = entry == null ? null : ComponentOf(instance, entry.Type);
            // Past this test the item is known to be an object, which the TryGetProperty below
            // needs: it throws on any other kind of JSON.
            if (component == null)
            {
                _problem(itemPath, $"names no component of the template '{templateName}' that level files may set");
            }
            else if (item.TryGetProperty("fields", out var fields))
            {
                QueueFields(component, entry!, fields, itemPath + ".fields");
            }
        }
    }

    /// <summary>
    /// The default name uses the place in the parent's own array, so objects under different
    /// parents may both be "Object0". hasComponents tells a missing list from a bad one, as a
    /// missing one would otherwise be reported as not an array.
    /// </summary>
    private GameObject Plain(Transform parent, JsonElement components, bool hasComponents, string path, int index)
    {
        var gameObject = new GameObject("Object" + index);
        gameObject.transform.SetParent(parent, false);
        if (!hasComponents)
        {
            return gameObject;
        }

        var componentsPath = path + ".components";
        if (components.ValueKind != JsonValueKind.Array)
        {
            _problem(componentsPath, $"should be an array but is {Describe(components)}");
            return gameObject;
        }

        var i = 0;
        foreach (var item in components.EnumerateArray())
        {
            AddComponent(gameObject, item, $"{componentsPath}[{i}]");
            i++;
        }

        return gameObject;
    }

    private void AddComponent(GameObject gameObject, JsonElement json, string path)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            _problem(path, $"should be an object but is {Describe(json)}");
            return;
        }

        if (!json.TryGetProperty("type", out var typeJson) || typeJson.ValueKind != JsonValueKind.String)
        {
            _problem(path + ".type", "should be a component type name");
            return;
        }

        var typeName = typeJson.GetString()!;
        var entry = LevelSchema.FindComponent(typeName);
        if (entry == null)
        {
            _problem(path + ".type", $"names no component type called '{typeName}'");
            return;
        }

        // The type is looked up before the members are walked, so "fields" may stand before "type"
        // in the file. The component stays even if some of its fields are refused.
        var component = gameObject.AddComponent(entry.Type);
        foreach (var member in json.EnumerateObject())
        {
            if (member.Name == "fields")
            {
                QueueFields(component, entry, member.Value, path + ".fields");
            }
            else if (member.Name != "type")
            {
                _problem($"{path}.{member.Name}", "is not a member of a component entry");
            }
        }
    }

    private void QueueFields(Component component, LevelSchema.ComponentEntry entry, JsonElement fields, string path)
    {
        if (fields.ValueKind != JsonValueKind.Object)
        {
            _problem(path, $"should be an object but is {Describe(fields)}");
            return;
        }

        foreach (var member in fields.EnumerateObject())
        {
            QueueField(component, entry, member, $"{path}.{member.Name}");
        }
    }

    private void QueueField(Component component, LevelSchema.ComponentEntry entry, JsonProperty member, string path)
    {
        // Being a field of the class is not enough: only members registered for the type in
        // LevelSchema can be set. A refused entry is never queued, so the component keeps its
        // value.
        if (!entry.Members.TryGetValue(member.Name, out var info))
        {
            _problem(path, $"is not a field of {entry.Type.Name} that a level can set");
            return;
        }

        // A finite but absurd design number (an armour of a hundred hits) would build and then break play.
        if (info.GetCustomAttribute<DesignRangeAttribute>() is { } range && member.Value.ValueKind == JsonValueKind.Number
            && member.Value.GetDouble() is var number && (number < range.Min || number > range.Max))
        {
            _problem(path, string.Create(CultureInfo.InvariantCulture, $"is {number}, outside the sensible {range}"));
            return;
        }

        // The last argument picks the reader in Run: a registered part is read silently and
        // cleared on failure, any other field is reported and left alone.
        _pending.Add(new PendingField(component, info, member.Value, path, entry.Parts.Contains(member.Name)));
    }

    /// <summary>Asset names through the registry (config assets by file name); engine objects by path in this level.</summary>
    private object? Resolve(string name, Type type)
    {
        if (typeof(EngineObject).IsAssignableFrom(type))
        {
            // Only this level's tree is searched, which is why fields wait for the second pass:
            // during the walk, a path to a later object would find nothing.
            var found = _root.transform.Find(name);
            return found == null ? null
                : type == typeof(GameObject) ? found.gameObject
                : type.IsInstanceOfType(found) ? found
                : ComponentOf(found.gameObject, type);
        }

        // The registry is asked first, so a registered asset hides a config file of the same name
        // and type.
        return _assets.TryGet(type, name, out var asset) ? asset : ConfigAssets.Current.Load(type, name);
    }

    /// <summary>
    /// Reads an object's own members at once, without the queue. A missing or unreadable member
    /// gives back current.
    /// </summary>
    private T Read<T>(JsonElement json, string member, T current, string path)
    {
        if (!json.TryGetProperty(member, out var value))
        {
            return current;
        }

        return _reader.TryRead(value, typeof(T), current, $"{path}.{member}", out var read) ? (T)read! : current;
    }

    private bool CheckSize(Vector2 size, string path)
    {
        // Asks for above zero instead of refusing zero or less, so NaN fails as well. A size of
        // (2, 0) is refused.
        if (size.X > 0f && size.Y > 0f)
        {
            return true;
        }

        _problem(path + ".size", $"should be above zero on both axes but is ({size.X}, {size.Y})");
        return false;
    }

    /// <summary>
    /// An unregistered name gives null without a report, and the shape is then left with no
    /// material.
    /// </summary>
    private Material? Material(string name) => _assets.TryGet<Material>(name, out var material) ? material : null;

    private static GameObject Child(Transform parent, string name)
    {
        var child = new GameObject(name);
        child.transform.SetParent(parent, false);
        return child;
    }

    /// <summary>
    /// Takes the first component that is of the type or derives from it, on this object only and
    /// not its children. With two of one type, the second can't be reached this way.
    /// </summary>
    private static Component? ComponentOf(GameObject gameObject, Type type) =>
        gameObject.GetComponents<Component>().FirstOrDefault(type.IsInstanceOfType);

    private static string Named(string name, string kind, int index) => name.Length > 0 ? name : kind + index;

    /// <summary>
    /// A corner radius of zero or less gives a plain box.
    /// </summary>
    private static ShapeRenderer Shape(GameObject gameObject, Vector2 size, float cornerRadius, Material? material, int order)
    {
        var shape = gameObject.AddComponent<ShapeRenderer>();
        shape.shape = cornerRadius > 0f ? SpriteShapeKind.RoundedBox : SpriteShapeKind.Box;
        shape.size = size;
        shape.cornerRadius = cornerRadius;
        shape.sortingOrder = order;
        shape.sharedMaterial = material;
        return shape;
    }

    private static string Describe(JsonElement json) => json.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "a string",
        JsonValueKind.Number => "a number",
        JsonValueKind.True or JsonValueKind.False => json.GetRawText(),
        _ => "null",
    };

    /// <summary>
    /// The JsonElement is a view into its document, so the document must stay open until Run has
    /// written the last field.
    /// </summary>
    private readonly record struct PendingField(Component Target, MemberInfo Member, JsonElement Json, string Path, bool IsPart)
    {
        /// <summary>
        /// Registered members have to be fields or properties, as anything else fails this cast. A
        /// property needs both a getter and a setter, since Run reads the old value before writing.
        /// </summary>
        public Type Type => Member is FieldInfo f ? f.FieldType : ((PropertyInfo)Member).PropertyType;

        public object? Get() => Member is FieldInfo f ? f.GetValue(Target) : ((PropertyInfo)Member).GetValue(Target);

        public void Set(object? value)
        {
            if (Member is FieldInfo f)
            {
                f.SetValue(Target, value);
            }
            else
            {
                ((PropertyInfo)Member).SetValue(Target, value);
            }
        }
    }
}
