/*
 * Turns action-map text into maps of actions that listen to one pointer, then finds those actions
 * by name and switches the maps on and off. FromJson parses the text, Read walks its maps, and
 * ReadMap collects a map's actions, resolves its bindings to a contact or position control, and
 * only then builds the actions. The small parsers below refuse text they don't know with a
 * FormatException, so a failed read yields no asset at all. Building starts nothing: a map hears
 * touches after Enable has registered it with the host's InputSystem.
 */
using System.Text.Json;

namespace Squadfall.Engine.Input;

/// <summary>
/// Action maps built from an action-map text, the JSON layout of the familiar ".inputactions" files:
/// <code>
/// { "name": "PlayerControls",
///   "maps": [ { "name": "Touch",
///     "actions": [ { "name": "PrimaryContact", "type": "Button", "expectedControlType": "Button", "interactions": "Press" },
///                  { "name": "PrimaryPosition", "type": "Value", "expectedControlType": "Vector2" } ],
///     "bindings": [ { "path": "&lt;Touchscreen&gt;/primaryTouch/press", "action": "PrimaryContact" },
///                   { "path": "&lt;Touchscreen&gt;/primaryTouch/position", "action": "PrimaryPosition" } ] } ] }
/// </code>
/// Ids, processors, groups and control schemes may be present and are not used. The one device is the
/// pointer that <see cref="InputSystem.Touch"/> feeds, so binding paths name its contact
/// (<c>&lt;Touchscreen&gt;/primaryTouch/press</c>, <c>&lt;Touchscreen&gt;/press</c>, <c>&lt;Pointer&gt;/press</c>,
/// <c>&lt;Mouse&gt;/leftButton</c>) or its position (the same devices with <c>/position</c>). The only
/// interaction is "Press" (press-only behaviour), on the action or on its bindings. Anything else is
/// refused with a <see cref="FormatException"/> that says what and where, so a typo in the text never
/// becomes an action that silently hears nothing.
/// </summary>
public sealed class InputActionAsset
{
    /// <summary>
    /// Filled by Read while the text is being parsed and not changed afterwards; its order is the
    /// order of the text, which decides bare-name lookups.
    /// </summary>
    private readonly List<InputActionMap> maps = [];

    private InputActionAsset(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<InputActionMap> ActionMaps => maps;

    /// <summary>True when every map is enabled (and there is at least one).</summary>
    public bool Enabled
    {
        // Computed from the maps at each read, so a map switched on or off by itself shows here at
        // once.
        get
        {
            foreach (var m in maps)
                if (!m.Enabled)
                    return false;
            return maps.Count > 0;
        }
    }

    /// <summary>Reads an action-map text and binds its actions to the touch input of <paramref name="host"/>. Every map starts disabled.</summary>
    public static InputActionAsset FromJson(EngineHost host, string json)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(json);
        JsonDocument document;
        try
        {
            // Comments and trailing commas are refused by the parser's defaults, so both are
            // allowed explicitly for hand-edited text.
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException ex)
        {
            // Rewrapped so that a caller handles one exception type for bad text, whether the JSON
            // or its content is at fault.
            throw new FormatException($"Action-map text is not valid JSON: {ex.Message}", ex);
        }
        // JsonElement values are only valid until the document is disposed. Read finishes before
        // that and keeps strings and enum values, not elements.
        using (document)
            return Read(InputSystem.For(host), document.RootElement);
    }

    /// <summary>
    /// A map that is already enabled ignores the call, so this also completes a partly enabled
    /// asset.
    /// </summary>
    public void Enable()
    {
        foreach (var m in maps)
            m.Enable();
    }

    /// <summary>
    /// Each map cancels its own actions in progress; maps that are already disabled do nothing.
    /// </summary>
    public void Disable()
    {
        foreach (var m in maps)
            m.Disable();
    }

    /// <summary>
    /// ReadMap refuses names that differ only in case, so at most one map can match. It calls this
    /// method for that check while the asset is still being filled.
    /// </summary>
    public InputActionMap? FindActionMap(string name)
    {
        foreach (var m in maps)
            if (string.Equals(m.Name, name, StringComparison.OrdinalIgnoreCase))
                return m;
        return null;
    }

    /// <summary>An action by "Map/Action", or by its name alone (the first map that has it); null if none.</summary>
    public InputAction? FindAction(string nameOrPath)
    {
        // The first slash splits the path: "Touch/PrimaryContact" looks for "PrimaryContact" in
        // map "Touch". With a slash present only that map is searched, and an unknown map gives
        // null rather than a search of the others.
        var slash = nameOrPath.IndexOf('/');
        if (slash >= 0)
            return FindActionMap(nameOrPath[..slash])?.FindAction(nameOrPath[(slash + 1)..]);
        foreach (var m in maps)
            if (m.FindAction(nameOrPath) is { } a)
                return a;
        return null;
    }

    public InputAction this[string nameOrPath] =>
        FindAction(nameOrPath) ?? throw new KeyNotFoundException($"No action '{nameOrPath}' in '{Name}'.");

    private static InputActionAsset Read(InputSystem system, JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
            throw new FormatException("Action-map text must be a JSON object.");
        var asset = new InputActionAsset(RequiredString(root, "name", "the asset"));
        // The array must be there but may be empty, which gives an asset without maps.
        if (!root.TryGetProperty("maps", out var mapsElement) || mapsElement.ValueKind != JsonValueKind.Array)
            throw new FormatException($"Asset '{asset.Name}' has no \"maps\" array.");
        // A map is added once it is read completely, so the duplicate check in ReadMap compares it
        // with the earlier maps and never with itself.
        foreach (var mapElement in mapsElement.EnumerateArray())
            asset.maps.Add(ReadMap(asset, system, mapElement));
        return asset;
    }

    private static InputActionMap ReadMap(InputActionAsset asset, InputSystem system, JsonElement element)
    {
        var name = RequiredString(element, "name", $"a map of '{asset.Name}'");
        if (asset.FindActionMap(name) != null)
            throw new FormatException($"Asset '{asset.Name}' has two maps named '{name}'.");
        var map = new InputActionMap(asset, system, name);
        var declared = new List<ActionText>();
        // RequiredString has already refused an element that is not an object, on which
        // TryGetProperty would throw InvalidOperationException.
        if (element.TryGetProperty("actions", out var actions) && actions.ValueKind == JsonValueKind.Array)
        {
            foreach (var a in actions.EnumerateArray())
            {
                var where = $"map '{name}'";
                var actionName = RequiredString(a, "name", $"an action of {where}");
                // Bindings and FindAction match names ignoring case, so with "Fire" and "fire" in
                // one map the second could not be reached.
                foreach (var d in declared)
                    if (string.Equals(d.Name, actionName, StringComparison.OrdinalIgnoreCase))
                        throw new FormatException($"Map '{name}' has two actions named '{actionName}'.");
                declared.Add(new ActionText(
                    actionName,
                    ParseType(OptionalString(a, "type"), $"action '{name}/{actionName}'"),
                    OptionalString(a, "expectedControlType"),
                    ParsePress(OptionalString(a, "interactions"), $"action '{name}/{actionName}'")));
            }
        }

        // This array and bindingPress run parallel to declared. Null means that no binding has
        // been seen, which must stay distinct from Press, the enum's zero value.
        var controls = new TouchControl?[declared.Count];
        var bindingPress = new bool[declared.Count];
        if (element.TryGetProperty("bindings", out var bindings) && bindings.ValueKind == JsonValueKind.Array)
        {
            foreach (var b in bindings.EnumerateArray())
            {
                var path = RequiredString(b, "path", $"a binding of map '{name}'");
                var target = RequiredString(b, "action", $"binding '{path}' of map '{name}'");
                var index = declared.FindIndex(d => string.Equals(d.Name, target, StringComparison.OrdinalIgnoreCase));
                if (index < 0)
                    throw new FormatException($"Binding '{path}' of map '{name}' names action '{target}', which the map does not have.");
                var control = ParsePath(path, $"binding '{path}' of '{name}/{target}'");
                // Several bindings may share an action if they resolve to the same control:
                // "<Touchscreen>/press" and "<Mouse>/leftButton" both give Press.
                if (controls[index] is { } existing && existing != control)
                    throw new FormatException($"Action '{name}/{target}' is bound to both the contact and the position; one action reads one kind of value.");
                controls[index] = control;
                // One binding with Press is enough for the whole action. The |= operator evaluates
                // its right side even when the flag is already true, so later interaction texts
                // are still checked.
                bindingPress[index] |= ParsePress(OptionalString(b, "interactions"), $"binding '{path}' of '{name}/{target}'");
            }
        }

        for (var i = 0; i < declared.Count; i++)
        {
            var d = declared[i];
            var where = $"action '{name}/{d.Name}'";
            // An action with no binding still needs a value type; the expected control type gives it.
            var control = controls[i] ?? ControlFromExpected(d.ExpectedControlType, where) ?? TouchControl.Press;
            // Can fail only for a bound action, since otherwise the control came from the expected
            // type or there is none.
            CheckExpected(d.ExpectedControlType, control, where);
            var press = d.Press || bindingPress[i];
            // Checked here because the interaction may stand on the action while the control comes
            // from a binding, and both are known only now.
            if (press && control != TouchControl.Press)
                throw new FormatException($"The Press interaction of {where} needs a button control, not the position.");
            if (d.Type == InputActionType.Button && control != TouchControl.Press)
                throw new FormatException($"Button {where} is bound to the position; make it a Value action.");
            map.Add(new InputAction(map, system, d.Name, d.Type, press, control));
        }
        return map;
    }

    private static InputActionType ParseType(string? text, string where) => text?.ToLowerInvariant() switch
    {
        null or "" or "value" => InputActionType.Value,
        "button" => InputActionType.Button,
        "passthrough" => InputActionType.PassThrough,
        _ => throw new FormatException($"{Capital(where)} has type '{text}'; the types are Button, Value and PassThrough."),
    };

    /// <summary>
    /// Null, blank or only semicolons gives false. "Press(behavior=0, pressPoint=0.5)" splits into
    /// the name "Press" and two accepted parameters and gives true, while "Press;Tap" throws at
    /// "Tap".
    /// </summary>
    private static bool ParsePress(string? interactions, string where)
    {
        if (string.IsNullOrWhiteSpace(interactions))
            return false;
        var press = false;
        foreach (var raw in interactions.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var open = raw.IndexOf('(');
            var name = open < 0 ? raw : raw[..open].Trim();
            if (!string.Equals(name, "Press", StringComparison.OrdinalIgnoreCase))
                throw new FormatException($"{Capital(where)} asks for interaction '{name}'; only Press is available.");
            if (open >= 0)
            {
                // Spaces are removed so that "behavior = 0" matches the comparison below;
                // "Press()" leaves an empty text and so no parameters.
                var parameters = raw[(open + 1)..].TrimEnd(')').Replace(" ", "", StringComparison.Ordinal);
                foreach (var p in parameters.Split(',', StringSplitOptions.RemoveEmptyEntries))
                {
                    // Press-only (behavior 0) is what the game uses; a press point is accepted as given in
                    // the files the editor writes, but the pointer's contact is either 0 or 1 anyway.
                    if (p.Equals("behavior=0", StringComparison.OrdinalIgnoreCase) || p.StartsWith("pressPoint=", StringComparison.OrdinalIgnoreCase))
                        continue;
                    throw new FormatException($"{Capital(where)}: Press parameter '{p}' is not available (only press-only behaviour).");
                }
            }
            press = true;
        }
        return press;
    }

    private static TouchControl ParsePath(string path, string where)
    {
        var p = path.Trim();
        var close = p.IndexOf('>');
        // A leading '<' puts any '>' at index 1 or later, which keeps the device slice below in
        // range.
        if (!p.StartsWith('<') || close < 0)
            throw new FormatException($"{Capital(where)}: a control path starts with a device such as <Touchscreen>.");
        var device = p[1..close];
        var rest = p[(close + 1)..].TrimStart('/');
        // Null stands for an unknown device or control and is refused in one place below. The
        // casts give each inner switch a nullable type, which var cannot supply.
        var known = device.ToLowerInvariant() switch
        {
            "touchscreen" => rest.ToLowerInvariant() switch
            {
                "primarytouch/press" or "press" => TouchControl.Press,
                "primarytouch/position" or "position" => (TouchControl?)TouchControl.Position,
                _ => null,
            },
            "pointer" => rest.ToLowerInvariant() switch
            {
                "press" => TouchControl.Press,
                "position" => (TouchControl?)TouchControl.Position,
                _ => null,
            },
            "mouse" => rest.ToLowerInvariant() switch
            {
                "leftbutton" or "press" => TouchControl.Press,
                "position" => (TouchControl?)TouchControl.Position,
                _ => null,
            },
            _ => null,
        };
        return known ?? throw new FormatException(
            $"{Capital(where)}: '{path}' is not a control of the pointer; use its press or position (<Touchscreen>/primaryTouch/press, <Touchscreen>/primaryTouch/position).");
    }

    private static TouchControl? ControlFromExpected(string? expected, string where) => expected?.ToLowerInvariant() switch
    {
        null or "" => null,
        "button" or "axis" => TouchControl.Press,
        "vector2" => TouchControl.Position,
        _ => throw new FormatException($"{Capital(where)} expects control type '{expected}'; the pointer has Button and Vector2 controls."),
    };

    /// <summary>
    /// No expected type agrees with either control. ReadMap skips ControlFromExpected for a bound
    /// action, so this call is what refuses an unknown type there.
    /// </summary>
    private static void CheckExpected(string? expected, TouchControl control, string where)
    {
        var wanted = ControlFromExpected(expected, where);
        if (wanted != null && wanted != control)
            throw new FormatException($"{Capital(where)} expects a {expected} control but is bound to the {(control == TouchControl.Press ? "contact" : "position")}.");
    }

    /// <summary>
    /// A blank value or one that is not a string counts as missing.
    /// </summary>
    private static string RequiredString(JsonElement element, string property, string what)
    {
        var value = OptionalString(element, property);
        if (string.IsNullOrWhiteSpace(value))
            throw new FormatException($"{Capital(what)} has no \"{property}\".");
        return value;
    }

    /// <summary>
    /// The kind is tested first because TryGetProperty throws on anything but an object.
    /// </summary>
    private static string? OptionalString(JsonElement element, string property)
    {
        if (element.ValueKind != JsonValueKind.Object || !element.TryGetProperty(property, out var value))
            return null;
        return value.ValueKind == JsonValueKind.String ? value.GetString() : null;
    }

    /// <summary>
    /// Descriptions are passed in lower case to fit mid-sentence; this lifts the first letter where
    /// one opens a message.
    /// </summary>
    private static string Capital(string s) => s.Length == 0 ? s : char.ToUpperInvariant(s[0]) + s[1..];

    /// <summary>
    /// Holds an action between the two passes. Press covers only the action's own interactions;
    /// those of its bindings are gathered in bindingPress.
    /// </summary>
    private readonly record struct ActionText(string Name, InputActionType Type, string? ExpectedControlType, bool Press);
}
