/*
 * Starts the app's dll under the dotnet host for the window tests and returns its exit code and
 * both output streams. The shorter Run finds the dll with AppDll and passes it on to the longer
 * one. A non-zero exit code is returned for the caller to check, while running out of time throws.
 */
using System.Diagnostics;

namespace DashTown.Desktop.Tests.Window;

/// <summary>Runs the built game as its own process and collects what it says.</summary>
public static class AppProcess
{
    public sealed record Result(int exitCode, string stdout, string stderr);

    /// <summary>The app built in the same configuration as these tests.</summary>
    public static string AppDll()
    {
        var here = AppContext.BaseDirectory; // .../tests/DashTown.Desktop.Tests/bin/<config>/<tfm>/
        var tfmDir = new DirectoryInfo(here.TrimEnd(Path.DirectorySeparatorChar));
        string tfm = tfmDir.Name, config = tfmDir.Parent!.Name;
        // Climbs to the folder holding DashTown.slnx. Without a matching build there, or without
        // that folder, the dll beside the tests is used.
        for (var d = tfmDir; d != null; d = d.Parent)
        {
            if (!File.Exists(Path.Combine(d.FullName, "DashTown.slnx"))) continue;
            var dll = Path.Combine(d.FullName, "app", "bin", config, tfm, "DashTown.dll");
            if (File.Exists(dll)) return dll;
            break;
        }
        return Path.Combine(here, "DashTown.dll");
    }

    public static Result Run(IEnumerable<string> args, IDictionary<string, string?> env, int timeoutSeconds = 120) =>
        Run(AppDll(), args, env, timeoutSeconds);

    /// <summary>The same with the program given (a copy of the app, say, with some of its files taken away).</summary>
    public static Result Run(string appDll, IEnumerable<string> args, IDictionary<string, string?> env, int timeoutSeconds = 120)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var psi = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(appDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        foreach (var (k, v) in env)
        {
            // A null value removes a variable the child would otherwise inherit.
            if (v == null) psi.Environment.Remove(k);
            else psi.Environment[k] = v;
        }
        using var p = Process.Start(psi)!;
        // Both reads start before the wait, since a child that fills an unread pipe would block
        // and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            // Kills child processes too.
            p.Kill(true);
            throw new TimeoutException($"the app did not finish within {timeoutSeconds} s");
        }
        p.WaitForExit();
        // Result blocks until each stream has been read to its end.
        return new Result(p.ExitCode, stdout.Result, stderr.Result);
    }
}
