using System.Reflection;
using System.Reflection.Emit;

namespace DashTown.Content.Tests.Lint;

/// <summary>
/// Reads the game's compiled code for the names it hands to the engine: the text constants passed
/// to an animator's Play (directly or through a helper of the game that forwards a state name) and
/// to Resources.Load, the paths it finds objects by, the tags it compares and the messages it
/// sends. A constant joined to a number ("chars/" + id) is a prefix.
/// </summary>
public static class CodeScan
{
    /// <summary>A name found in code: the text, whether it is only the start of the name, the method it is in and that method's outermost type.</summary>
    public readonly record struct Use(string text, bool prefix, string where, Type owner);

    /// <summary>How a message name is handed on: sent at once, called by an animation clip, or bound to a button's click or press.</summary>
    public enum SendKind { Message, AnimationEvent, Button }

    /// <summary>A message name the code hands on, how, and the outermost type of the code that does.</summary>
    public readonly record struct Send(string name, SendKind kind, Type owner);

    private static readonly Dictionary<short, OpCode> OneByte = new(), TwoByte = new();

    static CodeScan()
    {
        foreach (var f in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            var op = (OpCode)f.GetValue(null)!;
            if (op.Size == 1) OneByte[op.Value] = op;
            else TwoByte[(short)(op.Value & 0xff)] = op;
        }
    }

    public static readonly Assembly[] CodeAssemblies = [typeof(DashTown.Game.State.CSceneManager).Assembly, typeof(GameContent).Assembly];

    /// <summary>State names the code plays.</summary>
    public static List<Use> PlayedStates()
    {
        var play = typeof(Animator).GetMethod(nameof(Animator.Play), [typeof(string)])!;
        var players = new HashSet<MethodBase> { play, typeof(Animator).GetMethod(nameof(Animator.Play), [typeof(string), typeof(int), typeof(float)])! };
        // the game's own helpers that take a state name and pass it on, to any depth
        var methods = AllMethods();
        Forwarders(methods, players);
        var found = Uses(methods, players);
        found.AddRange(TabledStates(methods, players));
        return found;
    }

    /// <summary>
    /// State names kept in a table of rows and played from it (the camera's framing steps): the
    /// text properties of the game's own types read in a method that plays states, and the text
    /// constants their constructors are given for them.
    /// </summary>
    private static List<Use> TabledStates(List<MethodBase> methods, HashSet<MethodBase> players)
    {
        var read = new HashSet<(Type type, string name)>();
        foreach (var m in methods)
        {
            var code = new List<(OpCode op, object? operand)>(Instructions(m));
            bool plays = false;
            foreach (var (op, operand) in code) plays |= operand is MethodBase c && (op == OpCodes.Call || op == OpCodes.Callvirt) && players.Contains(c);
            if (!plays) continue;
            foreach (var (_, operand) in code)
                if (operand is MethodInfo { IsSpecialName: true } g && g.Name.StartsWith("get_", StringComparison.Ordinal) && g.ReturnType == typeof(string)
                    && Array.IndexOf(CodeAssemblies, g.DeclaringType!.Assembly) >= 0)
                    read.Add((g.DeclaringType, g.Name[4..]));
        }
        var found = new List<Use>();
        if (read.Count == 0) return found;
        var pending = new List<string>();
        foreach (var m in methods)
        {
            pending.Clear();
            foreach (var (op, operand) in Instructions(m))
            {
                if (op == OpCodes.Ldstr && operand is string s) { pending.Add(s); continue; }
                if (op != OpCodes.Newobj || operand is not ConstructorInfo ctor) continue;
                // the texts given last are the constructor's text parameters, in order
                var texts = Array.FindAll(ctor.GetParameters(), p => p.ParameterType == typeof(string));
                if (texts.Length > 0 && texts.Length <= pending.Count)
                    for (int i = 0; i < texts.Length; i++)
                        if (read.Contains((ctor.DeclaringType!, texts[i].Name!)))
                            found.Add(new Use(pending[pending.Count - texts.Length + i], false, Where(m), Owner(m)));
                pending.Clear();
            }
        }
        return found;
    }

    /// <summary>Resource paths the code loads.</summary>
    public static List<Use> LoadedPaths()
    {
        var loads = new HashSet<MethodBase>();
        foreach (var m in typeof(Resources).GetMethods(BindingFlags.Public | BindingFlags.Static))
            if (m.Name == nameof(Resources.Load)) loads.Add(m);
        return Uses(AllMethods(), loads, genericDefinition: true);
    }

    /// <summary>
    /// Object names and paths the code looks for among children (or in the scene), and names it
    /// compares an object's name with.
    /// </summary>
    public static List<Use> FoundObjects()
    {
        var finds = new HashSet<MethodBase>
        {
            typeof(Transform).GetMethod(nameof(Transform.Find), [typeof(string)])!,
            typeof(GameObject).GetMethod(nameof(GameObject.Find), [typeof(string)])!,
        };
        var methods = AllMethods();
        PassersOn(methods, finds);
        var found = Uses(methods, finds);
        var nameReaders = new HashSet<MemberInfo>();
        foreach (var t in new[] { typeof(EngineObject), typeof(Component), typeof(GameObject) })
            if (t.GetProperty(nameof(EngineObject.name), BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly) is { } p) nameReaders.Add(p.GetMethod!);
        found.AddRange(Compared(methods, nameReaders, []));
        return found;
    }

    /// <summary>
    /// Tags the code compares an object's tag with: the text given to CompareTag, or compared for
    /// equality with a tag just read.
    /// </summary>
    public static List<Use> ComparedTags()
    {
        var byTag = new HashSet<MethodBase>
        {
            typeof(GameObject).GetMethod(nameof(GameObject.CompareTag))!,
            typeof(Component).GetMethod(nameof(Component.CompareTag))!,
        };
        var tagReaders = new HashSet<MemberInfo> { typeof(GameObject).GetField(nameof(GameObject.tag))!, typeof(Component).GetProperty(nameof(Component.tag))!.GetMethod! };
        return Compared(AllMethods(), tagReaders, byTag);
    }

    /// <summary>
    /// Text constants compared for equality with a value just read by one of the readers (directly,
    /// or from a local it was stored in), or handed straight to one of the checks.
    /// </summary>
    private static List<Use> Compared(List<MethodBase> methods, HashSet<MemberInfo> readers, HashSet<MethodBase> checks)
    {
        var found = new List<Use>();
        var code = new List<(OpCode op, object? operand)>();
        var locals = new HashSet<int>();
        foreach (var m in methods)
        {
            code.Clear();
            code.AddRange(Instructions(m));
            locals.Clear();
            for (int i = 0; i + 1 < code.Count; i++)
                if (code[i].operand is MemberInfo r && readers.Contains(r) && StoreTo(code[i + 1]) is int local) locals.Add(local);
            for (int i = 0; i + 1 < code.Count; i++)
            {
                if (code[i].op != OpCodes.Ldstr || code[i].operand is not string s || code[i + 1].operand is not MethodBase next) continue;
                bool read = i > 0 && ((code[i - 1].operand is MemberInfo r && readers.Contains(r)) || (LoadOf(code[i - 1]) is int l && locals.Contains(l)));
                bool equality = next.DeclaringType == typeof(string) && next.Name is "op_Equality" or "op_Inequality" or nameof(string.Equals);
                if (checks.Contains(next) || (read && equality)) found.Add(new Use(s, false, Where(m), Owner(m)));
            }
        }
        return found;
    }

    private static int? StoreTo((OpCode op, object? operand) i)
    {
        if (i.op == OpCodes.Stloc_0) return 0;
        if (i.op == OpCodes.Stloc_1) return 1;
        if (i.op == OpCodes.Stloc_2) return 2;
        if (i.op == OpCodes.Stloc_3) return 3;
        if (i.op == OpCodes.Stloc_S || i.op == OpCodes.Stloc) return i.operand as int?;
        return null;
    }

    private static int? LoadOf((OpCode op, object? operand) i)
    {
        if (i.op == OpCodes.Ldloc_0) return 0;
        if (i.op == OpCodes.Ldloc_1) return 1;
        if (i.op == OpCodes.Ldloc_2) return 2;
        if (i.op == OpCodes.Ldloc_3) return 3;
        if (i.op == OpCodes.Ldloc_S || i.op == OpCodes.Ldloc) return i.operand as int?;
        return null;
    }

    /// <summary>
    /// Message names the code hands on: each text constant that names an operation some component
    /// has (<paramref name="isReceived"/>), taken by the next call that sends a message, binds a
    /// button or adds an animation event (or a helper of the code that passes a text on to one).
    /// </summary>
    public static List<Send> MessageSends(Func<string, bool> isReceived)
    {
        var kinds = new Dictionary<MemberInfo, SendKind>();
        foreach (var t in new[] { typeof(GameObject), typeof(Component) })
            foreach (var m in t.GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
                if (m.Name.StartsWith("SendMessage", StringComparison.Ordinal) || m.Name == "BroadcastMessage") kinds[m] = SendKind.Message;
        foreach (var m in typeof(Button).GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
            if (m.Name is nameof(Button.AddClick) or nameof(Button.AddPress)) kinds[m] = SendKind.Button;
        foreach (var m in typeof(ClipBuilder).GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
            if (m.Name == nameof(ClipBuilder.Event)) kinds[m] = SendKind.AnimationEvent;
        // a clip's event or a button's binding written directly
        kinds[typeof(AnimationEvent).GetField(nameof(AnimationEvent.functionName))!] = SendKind.AnimationEvent;
        kinds[typeof(ButtonBinding).GetField(nameof(ButtonBinding.method))!] = SendKind.Button;
        var methods = AllMethods();
        // helpers that take a name and pass it on, to any depth, hand it on the same way
        bool grew = true;
        while (grew)
        {
            grew = false;
            foreach (var m in methods)
            {
                if (kinds.ContainsKey(m) || !HasStringParameter(m)) continue;
                foreach (var (op, operand) in Instructions(m))
                    if (Target(op, operand) is { } t && kinds.TryGetValue(t, out var k)) { kinds[Generic(m)] = k; grew = true; break; }
            }
        }
        var found = new List<Send>();
        var pending = new List<string>();
        foreach (var m in methods)
        {
            pending.Clear();
            foreach (var (op, operand) in Instructions(m))
            {
                if (op == OpCodes.Ldstr && operand is string s) { if (isReceived(s)) pending.Add(s); continue; }
                if (Target(op, operand) is { } t && kinds.TryGetValue(t, out var kind))
                {
                    foreach (var p in pending) found.Add(new Send(p, kind, Owner(m)));
                    pending.Clear();
                }
            }
        }
        return found;
    }

    /// <summary>What an instruction hands a value to: the method it calls or the field it stores.</summary>
    private static MemberInfo? Target(OpCode op, object? operand) => operand switch
    {
        MethodBase callee when op == OpCodes.Call || op == OpCodes.Callvirt => Generic(callee),
        FieldInfo field when op == OpCodes.Stfld => field,
        _ => null,
    };

    private static MethodBase Generic(MethodBase m) => m is MethodInfo { IsGenericMethod: true } g ? g.GetGenericMethodDefinition() : m;

    /// <summary>Adds to the targets every method with a text parameter that calls one, to any depth.</summary>
    private static void Forwarders(List<MethodBase> methods, HashSet<MethodBase> targets)
    {
        bool grew = true;
        while (grew)
        {
            grew = false;
            foreach (var m in methods)
            {
                if (targets.Contains(m) || !HasStringParameter(m)) continue;
                foreach (var call in Calls(m))
                    if (targets.Contains(call)) { targets.Add(m); grew = true; break; }
            }
        }
    }

    /// <summary>
    /// Adds to the targets every method that hands one of its text parameters straight to one (the
    /// parameter loaded just before the call), to any depth: stricter than <see cref="Forwarders"/>.
    /// </summary>
    private static void PassersOn(List<MethodBase> methods, HashSet<MethodBase> targets)
    {
        bool grew = true;
        while (grew)
        {
            grew = false;
            foreach (var m in methods)
            {
                if (targets.Contains(m) || !HasStringParameter(m)) continue;
                var ps = m.GetParameters();
                int first = m.IsStatic ? 0 : 1;
                (OpCode op, object? operand) last = (OpCodes.Nop, null);
                foreach (var ins in Instructions(m))
                {
                    if (ins.operand is MethodBase callee && (ins.op == OpCodes.Call || ins.op == OpCodes.Callvirt) && targets.Contains(callee)
                        && ArgumentOf(last) is int a && a - first >= 0 && a - first < ps.Length && ps[a - first].ParameterType == typeof(string))
                    {
                        targets.Add(m);
                        grew = true;
                        break;
                    }
                    last = ins;
                }
            }
        }
    }

    private static int? ArgumentOf((OpCode op, object? operand) i)
    {
        if (i.op == OpCodes.Ldarg_0) return 0;
        if (i.op == OpCodes.Ldarg_1) return 1;
        if (i.op == OpCodes.Ldarg_2) return 2;
        if (i.op == OpCodes.Ldarg_3) return 3;
        if (i.op == OpCodes.Ldarg_S || i.op == OpCodes.Ldarg) return i.operand as int?;
        return null;
    }

    private static string Where(MethodBase m) => m.DeclaringType?.FullName + "." + m.Name;

    /// <summary>The outermost type a method is written in (a lambda's or routine's class is nested in it).</summary>
    private static Type Owner(MethodBase m)
    {
        var t = m.DeclaringType!;
        while (t.DeclaringType != null) t = t.DeclaringType;
        return t;
    }

    private static bool HasStringParameter(MethodBase m)
    {
        foreach (var p in m.GetParameters()) if (p.ParameterType == typeof(string)) return true;
        return false;
    }

    private static List<MethodBase> AllMethods()
    {
        var all = new List<MethodBase>();
        const BindingFlags Every = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var asm in CodeAssemblies)
            foreach (var t in asm.GetTypes())
            {
                all.AddRange(t.GetMethods(Every));
                all.AddRange(t.GetConstructors(Every));
            }
        return all;
    }

    private static IEnumerable<MethodBase> Calls(MethodBase m)
    {
        foreach (var (op, operand) in Instructions(m))
            if (operand is MethodBase callee && (op == OpCodes.Call || op == OpCodes.Callvirt)) yield return callee;
    }

    /// <summary>
    /// Text constants loaded since the last call that does not give a text back, at each call of a
    /// target: "a" ? "b" : "c" gives both, a comparison in between clears, "p" + id + "" marks a prefix.
    /// </summary>
    private static List<Use> Uses(List<MethodBase> methods, HashSet<MethodBase> targets, bool genericDefinition = false)
    {
        var found = new List<Use>();
        var pending = new List<string>();
        foreach (var m in methods)
        {
            pending.Clear();
            bool joined = false;
            string where = Where(m);
            var owner = Owner(m);
            foreach (var (op, operand) in Instructions(m))
            {
                if (op == OpCodes.Ldstr && operand is string s) { pending.Add(s); continue; }
                if (operand is not MethodBase callee || (op != OpCodes.Call && op != OpCodes.Callvirt && op != OpCodes.Newobj)) continue;
                var key = genericDefinition && callee is MethodInfo { IsGenericMethod: true } gm ? gm.GetGenericMethodDefinition() : callee;
                if (targets.Contains(key))
                {
                    foreach (var p in pending) found.Add(new Use(p, joined, where, owner));
                    pending.Clear();
                    joined = false;
                }
                else if (callee is MethodInfo mi && mi.ReturnType == typeof(string))
                {
                    if (callee.DeclaringType == typeof(string) && callee.Name == nameof(string.Concat)) joined = true;
                }
                else
                {
                    pending.Clear();
                    joined = false;
                }
            }
        }
        return found;
    }

    private static IEnumerable<(OpCode op, object? operand)> Instructions(MethodBase m)
    {
        byte[]? il;
        try { il = m.GetMethodBody()?.GetILAsByteArray(); }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException) { il = null; }
        if (il == null) yield break;
        var module = m.Module;
        Type[]? typeArgs = m.DeclaringType is { IsGenericType: true } dt ? dt.GetGenericArguments() : null;
        Type[]? methodArgs = m is MethodInfo { IsGenericMethod: true } g ? g.GetGenericArguments() : null;
        int i = 0;
        while (i < il.Length)
        {
            OpCode op;
            if (il[i] == 0xfe) { op = TwoByte[il[i + 1]]; i += 2; }
            else { op = OneByte[il[i]]; i += 1; }
            object? operand = null;
            switch (op.OperandType)
            {
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI: i += 1; break;
                case OperandType.ShortInlineVar: operand = (int)il[i]; i += 1; break;
                case OperandType.InlineVar: operand = (int)BitConverter.ToUInt16(il, i); i += 2; break;
                case OperandType.InlineI8:
                case OperandType.InlineR: i += 8; break;
                case OperandType.InlineSwitch:
                    int n = BitConverter.ToInt32(il, i);
                    i += 4 + 4 * n;
                    break;
                case OperandType.InlineString:
                    operand = module.ResolveString(BitConverter.ToInt32(il, i));
                    i += 4;
                    break;
                case OperandType.InlineField:
                    try { operand = module.ResolveField(BitConverter.ToInt32(il, i), typeArgs, methodArgs); }
                    catch (ArgumentException) { operand = null; }
                    i += 4;
                    break;
                case OperandType.InlineMethod:
                    try { operand = module.ResolveMethod(BitConverter.ToInt32(il, i), typeArgs, methodArgs); }
                    catch (ArgumentException) { operand = null; }
                    i += 4;
                    break;
                default: i += 4; break; // tokens, 32-bit numbers and branch targets
            }
            yield return (op, operand);
        }
    }
}
