using System.Diagnostics;

namespace ThrottleCity.Tests;

/// <summary>The game binary started as a player's command line would start it, in a fresh process and data folder.</summary>
public static class GameProcess
{
    public sealed record Output(int ExitCode, string Stdout, string Stderr)
    {
        /// <summary>The last lines of both streams, for a failure message.</summary>
        public string Tail => string.Join("\n", (Stdout + Stderr).Split('\n').TakeLast(12));
    }

    /// <summary>Runs the game with these arguments and a temporary <c>--data-dir</c>, waiting for it to exit.</summary>
    public static Output Run(params string[] args)
    {
        var data = Directory.CreateTempSubdirectory("tc-process-");
        try
        {
            return RunIn(data.FullName, args);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>Runs the game on the given data folder, which it leaves as the game left it.</summary>
    public static Output RunIn(string dataDir, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(dataDir);
#pragma warning disable RS0030 // The test plays the game binary itself, as a player's command line would start it.
        using var p = Process.Start(start)!;
#pragma warning restore RS0030
        var stderr = p.StandardError.ReadToEndAsync();
        string stdout = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return new Output(p.ExitCode, stdout, stderr.Result);
    }
}
