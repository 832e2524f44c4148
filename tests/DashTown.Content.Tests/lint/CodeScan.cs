using System.Reflection;
using System.Reflection.Emit;

namespace DashTown.Content.Tests.Lint;

/// <summary>
/// Reads the game's compiled code for the names it hands to the engine: the text constants passed
/// to an animator's Play (directly or through a helper of the game that forwards a state name) and
/// to Resources.Load. A constant joined to a number ("chars/" + id) is a prefix.
/// </summary>
public static class CodeScan
{
    /// <summary>A name found in code: the text, whether it is only the start of the name, and the method it is in.</summary>
    public readonly record struct Use(string text, bool prefix, string where);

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
        bool grew = true;
        while (grew)
        {
            grew = false;
            foreach (var m in methods)
            {
                if (players.Contains(m) || !HasStringParameter(m)) continue;
                foreach (var call in Calls(m))
                    if (players.Contains(call)) { players.Add(m); grew = true; break; }
            }
        }
        return Uses(methods, players);
    }

    /// <summary>Resource paths the code loads.</summary>
    public static List<Use> LoadedPaths()
    {
        var loads = new HashSet<MethodBase>();
        foreach (var m in typeof(Resources).GetMethods(BindingFlags.Public | BindingFlags.Static))
            if (m.Name == nameof(Resources.Load)) loads.Add(m);
        return Uses(AllMethods(), loads, genericDefinition: true);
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
            string where = m.DeclaringType?.FullName + "." + m.Name;
            foreach (var (op, operand) in Instructions(m))
            {
                if (op == OpCodes.Ldstr && operand is string s) { pending.Add(s); continue; }
                if (operand is not MethodBase callee || (op != OpCodes.Call && op != OpCodes.Callvirt && op != OpCodes.Newobj)) continue;
                var key = genericDefinition && callee is MethodInfo { IsGenericMethod: true } gm ? gm.GetGenericMethodDefinition() : callee;
                if (targets.Contains(key))
                {
                    foreach (var p in pending) found.Add(new Use(p, joined, where));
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
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar: i += 1; break;
                case OperandType.InlineVar: i += 2; break;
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
