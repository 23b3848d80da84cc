using System.Diagnostics;

namespace Webfall.Engine.Tests.Storage;

/// <summary>
/// Starts the Webfall.StoreProbe child program, which the test project references so that it is built and
/// copied next to the tests.
/// </summary>
internal static class StoreProbe
{
    public static string DllPath { get; } = Path.Combine(AppContext.BaseDirectory, "Webfall.StoreProbe.dll");

    public static ProcessStartInfo StartInfo(params string[] args)
    {
        if (!File.Exists(DllPath))
        {
            throw new InvalidOperationException($"The store probe was not built next to the tests ({DllPath}).");
        }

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

    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
}
