using System.Collections.Concurrent;
using System.Reflection;
using Squadfall.Engine.Core;

namespace Squadfall.Engine.Animation;

/// <summary>
/// The methods that one animator's events call, resolved against the components of its object. The
/// reflection happens here, once per component type and call (and cached for every later animator);
/// what the frame loop gets is plain delegates. Resolving again after the object gained or lost a
/// component keeps what still holds: a component added with nothing to call (a body, say) costs nothing.
/// </summary>
internal sealed class EventReceivers
{
    private static readonly ConcurrentDictionary<MethodKey, MethodInfo?> Methods = new();

    [ThreadStatic]
    private static List<Receiver>? scratch;

    private readonly Receiver[][] bySignature;
    private readonly bool[] warned;

    private EventReceivers(Receiver[][] bySignature)
    {
        this.bySignature = bySignature;
        warned = new bool[bySignature.Length];
    }

    /// <summary>The component count of the object when these were resolved; a change means resolving again.</summary>
    public int ComponentCount { get; private set; }

    /// <summary>
    /// The receivers of <paramref name="owner"/>'s components for each of <paramref name="signatures"/>;
    /// <paramref name="previous"/> (resolved for the same signatures before) lends its receivers of the
    /// components still there, and is itself returned when nothing to call changed.
    /// </summary>
    public static EventReceivers Resolve(GameObject owner, EventSignature[] signatures, EventReceivers? previous = null)
    {
        var components = owner.Components;
        var found = scratch ??= [];
        Receiver[][]? bySignature = null;
        for (var s = 0; s < signatures.Length; s++)
        {
            found.Clear();
            var before = previous?.bySignature[s];
            // By index: the list comes as an interface, whose enumerator would be boxed.
            for (var c = 0; c < components.Count; c++)
            {
                var component = components[c];
                if (component.IsDestroyed)
                    continue;
                var receiver = Find(before, component) ?? Receiver.Create(component, signatures[s]);
                if (receiver != null)
                    found.Add(receiver);
            }
            if (before != null && Same(before, found))
                continue;
            if (bySignature == null)
            {
                bySignature = new Receiver[signatures.Length][];
                for (var k = 0; k < s; k++)
                    bySignature[k] = previous!.bySignature[k];
            }
            bySignature[s] = [.. found];
        }
        found.Clear();
        if (bySignature == null && previous != null)
        {
            previous.ComponentCount = components.Count;
            return previous;
        }
        if (bySignature == null)
            bySignature = [];
        else if (previous != null)
        {
            for (var s = 0; s < signatures.Length; s++)
                bySignature[s] ??= previous.bySignature[s];
        }
        return new EventReceivers(bySignature) { ComponentCount = components.Count };
    }

    private static Receiver? Find(Receiver[]? receivers, Component component)
    {
        if (receivers == null)
            return null;
        foreach (var r in receivers)
            if (ReferenceEquals(r.Target, component))
                return r;
        return null;
    }

    private static bool Same(Receiver[] a, List<Receiver> b)
    {
        if (a.Length != b.Count)
            return false;
        for (var i = 0; i < a.Length; i++)
            if (!ReferenceEquals(a[i], b[i]))
                return false;
        return true;
    }

    /// <summary>Calls every receiver of the event; says once per call name when nothing receives it.</summary>
    public void Invoke(in StateEvent stateEvent, Animator animator)
    {
        var receivers = bySignature[stateEvent.Signature];
        var called = false;
        foreach (var r in receivers)
        {
            if (r.Target.IsDestroyed)
                continue;
            r.Invoke(stateEvent.Event);
            called = true;
        }
        if (!called && !warned[stateEvent.Signature])
        {
            warned[stateEvent.Signature] = true;
            animator.Host.Log.Warning($"Animation event {stateEvent.Event} of '{animator.GameObject.Name}' has no receiver: no component there has a public method of that name.");
        }
    }

    private static MethodInfo? FindMethod(Type type, string name, AnimationEventArgument argument) =>
        Methods.GetOrAdd(new MethodKey(type, name, argument), static key => Lookup(key.Type, key.Name, key.Argument));

    private static MethodInfo? Lookup(Type type, string name, AnimationEventArgument argument)
    {
        var wanted = argument switch
        {
            AnimationEventArgument.Int => typeof(int),
            AnimationEventArgument.Float => typeof(float),
            AnimationEventArgument.String => typeof(string),
            _ => null,
        };
        MethodInfo? parameterless = null;
        // By name: the runtime then gathers only the methods of that name, not every method of the type.
        foreach (var member in type.GetMember(name, MemberTypes.Method, BindingFlags.Public | BindingFlags.Instance))
        {
            if (member is not MethodInfo m || m.ReturnType != typeof(void) || m.IsGenericMethodDefinition)
                continue;
            var parameters = m.GetParameters();
            if (parameters.Length == 0)
                parameterless ??= m;
            else if (wanted != null && parameters.Length == 1 && parameters[0].ParameterType == wanted)
                return m;
        }
        return parameterless;
    }

    private readonly record struct MethodKey(Type Type, string Name, AnimationEventArgument Argument);

    private sealed class Receiver
    {
        private Action? plain;
        private Action<int>? withInt;
        private Action<float>? withFloat;
        private Action<string>? withString;

        private Receiver(Component target)
        {
            Target = target;
        }

        public Component Target { get; }

        public static Receiver? Create(Component component, EventSignature signature)
        {
            var method = FindMethod(component.GetType(), signature.FunctionName, signature.Argument);
            if (method == null)
                return null;
            var r = new Receiver(component);
            if (method.GetParameters().Length == 0)
            {
                r.plain = method.CreateDelegate<Action>(component);
                return r;
            }
            switch (signature.Argument)
            {
                case AnimationEventArgument.Int:
                    r.withInt = method.CreateDelegate<Action<int>>(component);
                    break;
                case AnimationEventArgument.Float:
                    r.withFloat = method.CreateDelegate<Action<float>>(component);
                    break;
                default:
                    r.withString = method.CreateDelegate<Action<string>>(component);
                    break;
            }
            return r;
        }

        public void Invoke(AnimationEvent e)
        {
            if (plain != null)
                plain();
            else if (withInt != null)
                withInt(e.IntArgument);
            else if (withFloat != null)
                withFloat(e.FloatArgument);
            else
                withString?.Invoke(e.StringArgument);
        }
    }
}
