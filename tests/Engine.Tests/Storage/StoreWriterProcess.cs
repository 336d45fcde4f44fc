using System.Diagnostics;
using System.Text;

namespace Abyss.Engine.Tests.Storage;

/// <summary>The store writer (tests/StoreWriter) as a child process: a second real game process on a store file.</summary>
internal sealed class StoreWriterProcess : IDisposable
{
    private static readonly TimeSpan s_answerWait = TimeSpan.FromSeconds(60);
    private readonly Process _process;
    private readonly StringBuilder _errors = new();

    private StoreWriterProcess(Process process)
    {
        _process = process;
        _process.ErrorDataReceived += (_, e) =>
        {
            lock (_errors)
            {
                _errors.AppendLine(e.Data);
            }
        };
        _process.BeginErrorReadLine();
    }

    /// <summary>Starts the writer on <paramref name="store"/> in a mode ("frames" or "commands").</summary>
    public static StoreWriterProcess Start(string store, string mode)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Dll());
        start.ArgumentList.Add(store);
        start.ArgumentList.Add(mode);
        return new StoreWriterProcess(Process.Start(start)!);
    }

    /// <summary>What the child wrote to standard error so far.</summary>
    public string Errors
    {
        get
        {
            lock (_errors)
            {
                return _errors.ToString();
            }
        }
    }

    /// <summary>
    /// Whether the child writes <paramref name="text"/> to standard error: its lines arrive on a reader of their own,
    /// so a line written before an answer on standard output may still be on its way when the answer is read.
    /// </summary>
    public bool Logged(string text)
    {
        var waited = Stopwatch.StartNew();
        while (!Errors.Contains(text, StringComparison.Ordinal))
        {
            if (waited.Elapsed > s_answerWait)
            {
                return false;
            }
            Thread.Sleep(10);
        }
        return true;
    }

    /// <summary>The next line of standard output, or null at its end.</summary>
    public string? ReadLine()
    {
        Task<string?> line = _process.StandardOutput.ReadLineAsync();
        Assert.True(line.Wait(s_answerWait), $"the store writer gave no answer; its log:\n{Errors}");
        return line.Result;
    }

    /// <summary>Sends a command line and returns the answer.</summary>
    public string? Ask(string command)
    {
        _process.StandardInput.WriteLine(command);
        _process.StandardInput.Flush();
        return ReadLine();
    }

    /// <summary>SIGKILL: no flush, no dispose, nothing of the process's own.</summary>
    public void Kill()
    {
        _process.Kill();
        _process.WaitForExit();
    }

    public int WaitForExit()
    {
        Assert.True(_process.WaitForExit(s_answerWait), "the store writer did not exit");
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
            _process.WaitForExit();
        }
        _process.Dispose();
    }

    /// <summary>The writer's build, in the same configuration as this test assembly.</summary>
    private static string Dll()
    {
        // <repo>/tests/Engine.Tests/bin/<configuration>/<framework>/
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = here.Name;
        string configuration = here.Parent!.Name;
        string tests = here.Parent.Parent!.Parent!.Parent!.FullName;
        string dll = Path.Combine(tests, "StoreWriter", "bin", configuration, framework, "Abyss.StoreWriter.dll");
        Assert.True(File.Exists(dll), $"the store writer is not built at {dll}");
        return dll;
    }
}
