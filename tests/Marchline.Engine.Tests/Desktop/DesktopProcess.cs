using System.Diagnostics;

namespace Marchline.Engine.Tests.Desktop;

/// <summary>Runs the real desktop program (copied next to the tests, as the test project references it) and waits for it.</summary>
public static class DesktopProcess
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    public static (int ExitCode, string Output, string Errors) Run(params string[] args)
    {
        using var process = Process.Start(StartInfo(args))!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"The desktop program did not finish within {Timeout.TotalSeconds} s. Errors so far: {(errors.IsCompleted ? errors.Result : "")}");
        }

        process.WaitForExit();
        return (process.ExitCode, output.Result, errors.Result);
    }

    /// <summary>Starts the program on an X display and returns at once; its output is read and dropped.</summary>
    public static Process Start(string display, params string[] args) => StartIn(display, Directory.GetCurrentDirectory(), args);

    /// <summary>As <see cref="Start"/>, with the program's working folder set, as a player's shell would set it.</summary>
    public static Process StartIn(string display, string workingDirectory, params string[] args)
    {
        var start = StartInfo(args);
        start.WorkingDirectory = workingDirectory;
        start.Environment["DISPLAY"] = display;
        start.Environment.Remove("WAYLAND_DISPLAY");
        var process = Process.Start(start)!;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private static ProcessStartInfo StartInfo(string[] args)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "Marchline.Desktop.dll");
        Assert.True(File.Exists(program), $"{program} is missing; the test project should reference Marchline.Desktop.");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(program);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment.Remove("MARCHLINE_DATA_DIR");
        return start;
    }
}
