using DashTown.Game.Track;
using DashTown.Testing;

namespace DashTown.Content.Tests.Lint;

/// <summary>One content check: the faults it finds, each a line naming where and what.</summary>
public interface ILintCheck
{
    IEnumerable<string> Run(LintContext c);
}

/// <summary>Every animation event names an operation some component on the animator's object has.</summary>
public sealed class AnimationEventsHaveReceivers : ILintCheck
{
    public IEnumerable<string> Run(LintContext c)
    {
        foreach (var (where, obj, ctrl, comps) in c.animators)
            foreach (var s in ctrl.states)
                foreach (var e in s.clip.events)
                {
                    bool found = false;
                    foreach (var type in comps) found |= Messages.HasReceiver(type, e.functionName);
                    if (!found) yield return $"{where}: event '{e.functionName}' of state '{s.name}' (controller '{ctrl.name}') reaches no component of '{obj}'";
                }
    }
}

/// <summary>Every state name the game code plays exists on some controller of the content.</summary>
public sealed class PlayedStatesExist : ILintCheck
{
    public IEnumerable<string> Run(LintContext c)
    {
        var states = c.AllStateNames();
        var reported = new HashSet<string>(StringComparer.Ordinal);
        foreach (var use in CodeScan.PlayedStates())
        {
            if (states.Contains(use.text) || !reported.Add(use.text)) continue;
            yield return $"{use.where}: plays state '{use.text}', which no controller has";
        }
    }
}

/// <summary>Every layout entry names a template the game scene's template holder has.</summary>
public sealed class LayoutTemplatesExist : ILintCheck
{
    public IEnumerable<string> Run(LintContext c)
    {
        if (c.templateHolders == 0) { yield return "scene 1: no block filler with a template holder"; yield break; }
        foreach (var (path, text) in c.layouts)
        {
            var entries = LayoutFile.Parse(text);
            if (entries == null) { yield return $"{path}: does not read as a layout"; continue; }
            for (int i = 0; i < entries.Length; i++)
            {
                if (!c.templates.Contains(entries[i].template)) yield return $"{path}: entry {i} names template '{entries[i].template}', which no template holder has";
            }
        }
    }
}

/// <summary>Every resource path the code loads is registered (or shipped as a text file); a prefix must start some path.</summary>
public sealed class LoadedPathsRegistered : ILintCheck
{
    public IEnumerable<string> Run(LintContext c)
    {
        var reported = new HashSet<string>(StringComparer.Ordinal);
        foreach (var use in CodeScan.LoadedPaths())
        {
            bool ok = use.prefix ? StartsSome(c.resourcePaths, use.text) : c.resourcePaths.Contains(use.text);
            if (ok || !reported.Add(use.text)) continue;
            yield return use.prefix
                ? $"{use.where}: loads resources \"{use.text}...\", and no registered path starts so"
                : $"{use.where}: loads resource \"{use.text}\", which nothing registers";
        }
    }

    private static bool StartsSome(HashSet<string> paths, string prefix)
    {
        foreach (var p in paths) if (p.StartsWith(prefix, StringComparison.Ordinal)) return true;
        return false;
    }
}

/// <summary>Messages that reached no receiver while both scenes ran and a run was played.</summary>
public sealed class MessagesReachReceivers : ILintCheck
{
    public IEnumerable<string> Run(LintContext c)
    {
        foreach (var m in c.unreceivedMessages)
            yield return $"message '{m}' reached no receiver; give it one";
    }
}
