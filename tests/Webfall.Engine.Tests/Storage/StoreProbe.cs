using System.Diagnostics;
using System.Reflection;

namespace Webfall.Engine.Tests.Storage;

/// <summary>
/// Finds the Webfall.StoreProbe child program built next to this test project
/// (tests/Webfall.StoreProbe/bin/&lt;configuration&gt;/&lt;framework&gt;). When it is missing or was built
/// against another engine than the one under test, it is built once here, so running only this test
/// project still works.
/// </summary>
internal static class StoreProbe
{
    private const string ProjectName = "Webfall.StoreProbe";
    private const string TestProjectName = "Webfall.Engine.Tests";

    private static readonly Lazy<string> _dll = new(Locate, LazyThreadSafetyMode.ExecutionAndPublication);

    public static string DllPath => _dll.Value;

    public static ProcessStartInfo StartInfo(params string[] args)
    {
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(DllPath);
        foreach (var arg in args)
        {
            info.ArgumentList.Add(arg);
        }

        return info;
    }

    private static string Locate()
    {
        var outputFolder = AppContext.BaseDirectory;
        var projectFolder = FindTestProjectFolder(outputFolder);
        var relativeOutput = Path.GetRelativePath(projectFolder, outputFolder);
        var probeProject = Path.GetFullPath(Path.Combine(projectFolder, "..", ProjectName));
        var probeOutput = Path.Combine(probeProject, relativeOutput);
        var dll = Path.Combine(probeOutput, ProjectName + ".dll");

        if (!File.Exists(dll) || !SameFile(Path.Combine(probeOutput, "Webfall.Engine.dll"), Path.Combine(outputFolder, "Webfall.Engine.dll")))
        {
            Build(Path.Combine(probeProject, ProjectName + ".csproj"));
        }

        if (!File.Exists(dll))
        {
            throw new InvalidOperationException($"The store probe was not found at {dll} even after building it.");
        }

        return dll;
    }

    private static string FindTestProjectFolder(string start)
    {
        for (var folder = new DirectoryInfo(start); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, TestProjectName + ".csproj")))
            {
                return folder.FullName;
            }
        }

        throw new InvalidOperationException($"Could not find {TestProjectName}.csproj above {start}.");
    }

    private static bool SameFile(string a, string b) =>
        File.Exists(a) && File.Exists(b) && File.ReadAllBytes(a).AsSpan().SequenceEqual(File.ReadAllBytes(b));

    private static void Build(string project)
    {
        var configuration = typeof(StoreProbe).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration ?? "Debug";
        var info = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The engine is already built for the tests; only the probe itself needs compiling.
        foreach (var arg in new[] { "build", project, "-c", configuration, "--no-dependencies", "--nologo", "-v", "q", "-nodeReuse:false" })
        {
            info.ArgumentList.Add(arg);
        }

        using var build = Process.Start(info)!;
        var output = build.StandardOutput.ReadToEndAsync();
        var errors = build.StandardError.ReadToEndAsync();
        if (!build.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            build.Kill(entireProcessTree: true);
            throw new InvalidOperationException("Building the store probe took longer than three minutes.");
        }

        if (build.ExitCode != 0)
        {
            throw new InvalidOperationException($"Building the store probe failed:\n{output.Result}\n{errors.Result}");
        }
    }

    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
}
