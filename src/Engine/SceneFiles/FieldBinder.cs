/*
 * Writes JSON values from scene files into the public members of components and of the plain
 * records nested in them. BindComponent walks a component's entry, SetMember finds each member by
 * name, and TryConvert turns the JSON into that member's type, calling itself for array and list
 * elements and going back through SetMember for nested records. References to objects are looked
 * up in the scene, so the objects they name must exist before binding starts. A failed conversion
 * adds a problem with its file and JSON path to the list given to the constructor and leaves the
 * member unassigned, so one pass can report many faults.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using RampRush.Engine.Assets;
using RampRush.Engine.Core;

namespace RampRush.Engine.SceneFiles;

/// <summary>Sets public fields and properties of components and records from scene-file values.</summary>
internal sealed class FieldBinder(Scene scene, List<SceneProblem> problems)
{
    /// <summary>
    /// Shared by all binders, since the members of a type do not change while the program runs.
    /// Each inner map is filled before it is published here and must only be read afterwards.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, Dictionary<string, MemberInfo>> Members = new();

    /// <summary>
    /// Applies the keys of one component entry in document order, so property setters also run in
    /// that order. The path locates the entry in its file, for example
    /// "$.objects[0].components[1]", and fileRoot is the object that "@./" references start from,
    /// or null.
    /// </summary>
    public void BindComponent(Component component, JsonObject entry, string path, string file, SceneObject? fileRoot)
    {
        foreach (var (key, value) in entry)
        {
            // The class name has already been used to choose the component, so it is not looked up
            // as a member.
            if (key == "type")
            {
                continue;
            }

            if (key == "enabled")
            {
                if (value is JsonValue v && v.TryGetValue<bool>(out var enabled))
                {
                    component.Enabled = enabled;
                }
                else
                {
                    problems.Add(new SceneProblem(file, path + ".enabled", "\"enabled\" must be true or false."));
                }

                continue;
            }

            SetMember(component, key, value, $"{path}.{key}", file, fileRoot);
        }
    }

    /// <summary>
    /// Also used by SceneBuilder for positions, rotations and scales. On false the problem is
    /// already recorded and v is zero, so callers just skip the assignment.
    /// </summary>
    public bool TryVector3(JsonNode node, string file, string path, out Vector3 v)
    {
        v = default;
        if (node is JsonArray a && a.Count == 3 && TryFloats(a, out var f))
        {
            v = new Vector3(f[0], f[1], f[2]);
            return true;
        }

        problems.Add(new SceneProblem(file, path, "Expected an array of three numbers."));
        return false;
    }

    /// <summary>
    /// Maps the names a scene file may use to the members they set. Names are case-sensitive, and
    /// inherited public members are included.
    /// </summary>
    internal static Dictionary<string, MemberInfo> MembersOf(Type type) =>
        Members.GetOrAdd(type, static t =>
        {
            var map = new Dictionary<string, MemberInfo>(StringComparer.Ordinal);
            foreach (var f in t.GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                // Readonly fields are left out, so naming one in a file is reported as an unknown
                // field.
                if (!f.IsInitOnly)
                {
                    map.TryAdd(f.Name, f);
                }
            }

            foreach (var p in t.GetProperties(BindingFlags.Public | BindingFlags.Instance))
            {
                // A public setter is required, and indexers are skipped because they cannot be set
                // without an index argument. Fields were added first, and TryAdd keeps the entry
                // already in the map.
                if (p.CanWrite && p.SetMethod!.IsPublic && p.GetIndexParameters().Length == 0)
                {
                    map.TryAdd(p.Name, p);
                }
            }

            return map;
        });

    /// <summary>
    /// Sets one member, or records why it could not. It returns nothing, so a caller that needs the
    /// outcome compares the problem count before and after, as the record branch of TryConvert
    /// does.
    /// </summary>
    private void SetMember(object target, string name, JsonNode? value, string path, string file, SceneObject? fileRoot)
    {
        if (!MembersOf(target.GetType()).TryGetValue(name, out var member))
        {
            problems.Add(new SceneProblem(file, path, $"{target.GetType().Name} has no field \"{name}\"."));
            return;
        }

        var type = member is FieldInfo fi ? fi.FieldType : ((PropertyInfo)member).PropertyType;
        if (!TryConvert(value, type, path, file, fileRoot, out var converted))
        {
            return;
        }

        try
        {
            if (member is FieldInfo f)
            {
                f.SetValue(target, converted);
            }
            else
            {
                ((PropertyInfo)member).SetValue(target, converted);
            }
        }
        catch (TargetInvocationException e)
        {
            // Reflection wraps an exception thrown by a property setter, so the useful message is
            // in the inner exception. A setter can thus reject a value by throwing, and the file's
            // author sees its text.
            problems.Add(new SceneProblem(file, path, $"Cannot set \"{name}\": {e.InnerException?.Message}"));
        }
        catch (ArgumentException e)
        {
            problems.Add(new SceneProblem(file, path, $"Cannot set \"{name}\": {e.Message}"));
        }
    }

    /// <summary>
    /// Converts a node to the given type, trying the special types first and general records last.
    /// The order matters: Vector3, Color and Quaternion are value types and would otherwise reach
    /// the record branch and be asked for a JSON object. On false at least one problem has been
    /// added, and result must not be used even where it is non-null.
    /// </summary>
    private bool TryConvert(JsonNode? node, Type type, string path, string file, SceneObject? fileRoot, out object? result)
    {
        result = null;
        var underlying = Nullable.GetUnderlyingType(type);
        if (node is null)
        {
            // Null suits reference types and nullable value types; a plain int or Vector3 refuses
            // it.
            if (type.IsValueType && underlying is null)
            {
                return Fail(file, path, $"null is not a {Describe(type)}.");
            }

            return true;
        }

        // From here an int? is handled as an int. Boxing a nullable gives the boxed underlying
        // value, so the result can be assigned to either.
        type = underlying ?? type;

        if (type == typeof(string))
        {
            if (node is JsonValue v && v.TryGetValue<string>(out var s))
            {
                result = s;
                return true;
            }

            return Fail(file, path, "Expected a string.");
        }

        if (type == typeof(bool))
        {
            if (node is JsonValue v && v.GetValueKind() is JsonValueKind.True or JsonValueKind.False)
            {
                result = v.GetValue<bool>();
                return true;
            }

            return Fail(file, path, "Expected true or false.");
        }

        if (type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(byte))
        {
            // Wholeness is judged by value and not by spelling: 3.0 is accepted for an int, while
            // 3.5 is refused.
            if (node is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue<double>(out var d) && d == Math.Floor(d))
            {
                try
                {
                    // ChangeType checks the range and boxes the result as the exact member type.
                    // For a byte, 200 converts, while 300 throws OverflowException and is reported
                    // as out of range.
                    result = Convert.ChangeType(d, type, CultureInfo.InvariantCulture);
                    return true;
                }
                catch (OverflowException)
                {
                    return Fail(file, path, $"{d} is out of range for a {Describe(type)}.");
                }
            }

            return Fail(file, path, $"Expected a whole number ({Describe(type)}).");
        }

        if (type == typeof(float) || type == typeof(double))
        {
            if (node is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue<double>(out var d))
            {
                // Boxed as the field's own type: a float field refuses a boxed double.
                result = type == typeof(float) ? (object)(float)d : d;
                return true;
            }

            return Fail(file, path, "Expected a number.");
        }

        if (type.IsEnum)
        {
            if (node is JsonValue v && v.TryGetValue<string>(out var name))
            {
                // Comparing with the declared names first keeps out forms that Enum.Parse would
                // accept, such as "2" or a comma-separated list. Case must match too.
                if (Enum.GetNames(type).Contains(name))
                {
                    result = Enum.Parse(type, name);
                    return true;
                }

                return Fail(file, path, $"\"{name}\" is not one of {type.Name}: {string.Join(", ", Enum.GetNames(type))}.");
            }

            if (node is JsonValue n && n.GetValueKind() == JsonValueKind.Number && n.TryGetValue<int>(out var i))
            {
                // A number is taken as the underlying value without checking that a named member
                // has it.
                result = Enum.ToObject(type, i);
                return true;
            }

            return Fail(file, path, $"Expected a {type.Name} name.");
        }

        if (type == typeof(Vector3) || type == typeof(Vector2) || type == typeof(Vector4))
        {
            var size = type == typeof(Vector2) ? 2 : type == typeof(Vector3) ? 3 : 4;
            if (node is JsonArray a && a.Count == size && TryFloats(a, out var f))
            {
                result = size switch
                {
                    2 => new Vector2(f[0], f[1]),
                    3 => new Vector3(f[0], f[1], f[2]),
                    _ => new Vector4(f[0], f[1], f[2], f[3]),
                };
                return true;
            }

            return Fail(file, path, $"Expected an array of {size} numbers.");
        }

        if (type == typeof(Quaternion))
        {
            if (node is JsonArray a && TryFloats(a, out var f) && (a.Count == 3 || a.Count == 4))
            {
                // Three numbers are Euler degrees; four are the quaternion's x, y, z and w, scaled
                // to unit length so that it is a valid rotation.
                result = a.Count == 3 ? Transform.FromEuler(new Vector3(f[0], f[1], f[2])) : Quaternion.Normalize(new Quaternion(f[0], f[1], f[2], f[3]));
                return true;
            }

            return Fail(file, path, "Expected Euler degrees [x, y, z].");
        }

        if (type == typeof(Color))
        {
            if (node is JsonValue v && v.TryGetValue<string>(out var hex) && Color.TryParseHex(hex, out var c))
            {
                result = c;
                return true;
            }

            if (node is JsonArray a && (a.Count == 3 || a.Count == 4) && TryFloats(a, out var f))
            {
                // Alpha defaults to 1 when the array has only three numbers.
                result = new Color(f[0], f[1], f[2], a.Count == 4 ? f[3] : 1f);
                return true;
            }

            return Fail(file, path, "Expected a colour \"#rrggbb\" or [r, g, b, a].");
        }

        // Tested before the asset and record branches, so a component-typed member refers to an
        // existing component and is never built from JSON.
        if (type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type))
        {
            return TryReference(node, type, path, file, fileRoot, out result);
        }

        if (typeof(IAsset).IsAssignableFrom(type))
        {
            if (node is JsonValue v && v.TryGetValue<string>(out var id))
            {
                var asset = scene.Runtime.Assets.TryResolve(type, id);
                if (asset is null)
                {
                    return Fail(file, path, $"Unknown {type.Name} \"{id}\".");
                }

                result = asset;
                return true;
            }

            return Fail(file, path, $"Expected the id of a {type.Name}.");
        }

        if (type.IsArray)
        {
            var element = type.GetElementType()!;
            if (node is not JsonArray a)
            {
                return Fail(file, path, $"Expected an array of {Describe(element)}.");
            }

            var array = Array.CreateInstance(element, a.Count);
            // A bad element does not stop the loop, so all the bad elements of an array are
            // reported together. The array as a whole is then refused, because SetMember assigns
            // nothing on false.
            var ok = true;
            for (var i = 0; i < a.Count; i++)
            {
                if (TryConvert(a[i], element, $"{path}[{i}]", file, fileRoot, out var item))
                {
                    array.SetValue(item, i);
                }
                else
                {
                    ok = false;
                }
            }

            result = array;
            return ok;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var element = type.GetGenericArguments()[0];
            if (node is not JsonArray a)
            {
                return Fail(file, path, $"Expected an array of {Describe(element)}.");
            }

            var list = (IList)Activator.CreateInstance(type)!;
            var ok = true;
            for (var i = 0; i < a.Count; i++)
            {
                if (TryConvert(a[i], element, $"{path}[{i}]", file, fileRoot, out var item))
                {
                    list.Add(item);
                }
                else
                {
                    ok = false;
                }
            }

            result = list;
            return ok;
        }

        // Any other concrete type with a public parameterless constructor is treated as a record.
        // Structs pass without that test because they can always be created with default values.
        if ((type.IsClass || type.IsValueType) && !type.IsAbstract && (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null))
        {
            if (node is not JsonObject o)
            {
                return Fail(file, path, $"Expected an object ({type.Name}).");
            }

            // Kept as object, so a struct stays in one box and each SetMember call changes that
            // same box and not a copy.
            var record = Activator.CreateInstance(type)!;
            var before = problems.Count;
            foreach (var (key, value) in o)
            {
                SetMember(record, key, value, $"{path}.{key}", file, fileRoot);
            }

            result = record;
            // The record is good only if none of its members, at any depth, added a problem.
            return problems.Count == before;
        }

        return Fail(file, path, $"Fields of type {type.Name} cannot be set from a scene file.");
    }

    private bool TryReference(JsonNode node, Type type, string path, string file, SceneObject? fileRoot, out object? result)
    {
        result = null;
        if (node is not JsonValue v || !v.TryGetValue<string>(out var text) || !text.StartsWith('@'))
        {
            return Fail(file, path, "Expected a reference \"@Path/To/Object\".");
        }

        var target = text[1..];
        SceneObject? obj;
        // "@." means the file's root object and "@./Arm/Hand" a path below it, which lets each
        // instance of a prefab refer to its own parts. Any other path is looked up from the scene.
        if (target.StartsWith("./", StringComparison.Ordinal) || target == ".")
        {
            var rel = target == "." ? string.Empty : target[2..];
            // Without a file root, "./Arm" is looked up in the scene as "Arm", and "." alone has
            // nothing to name, so it ends as a missing object.
            obj = fileRoot is null ? (rel.Length == 0 ? null : scene.FindPath(rel)) : (rel.Length == 0 ? fileRoot : fileRoot.Find(rel));
        }
        else
        {
            obj = scene.FindPath(target);
        }

        if (obj is null)
        {
            return Fail(file, path, $"No object at \"{target}\".");
        }

        if (type == typeof(SceneObject))
        {
            result = obj;
            return true;
        }

        if (type == typeof(Transform))
        {
            result = obj.Transform;
            return true;
        }

        var component = obj.GetComponent(type);
        if (component is null)
        {
            return Fail(file, path, $"\"{target}\" has no {type.Name}.");
        }

        result = component;
        return true;
    }

    /// <summary>
    /// Fills one float per element and stops at the first that is not a number. Callers must check
    /// the length themselves before indexing, and must ignore the values on false.
    /// </summary>
    private static bool TryFloats(JsonArray a, out float[] values)
    {
        values = new float[a.Count];
        for (var i = 0; i < a.Count; i++)
        {
            if (a[i] is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue<double>(out var d))
            {
                values[i] = (float)d;
            }
            else
            {
                return false;
            }
        }

        return true;
    }

    private static string Describe(Type t) => t == typeof(int) ? "32-bit integer" : t.Name;

    /// <summary>
    /// Records a problem and returns false, so a failed conversion can report and leave in one
    /// statement.
    /// </summary>
    private bool Fail(string file, string path, string message)
    {
        problems.Add(new SceneProblem(file, path, message));
        return false;
    }
}
