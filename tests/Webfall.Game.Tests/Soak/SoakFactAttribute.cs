namespace Webfall.Game.Tests.Soak;

/// <summary>
/// A long test that runs only when WEBFALL_SOAK is set (to anything but "0"); the plain test run lists it as
/// skipped. Run them with <c>WEBFALL_SOAK=1 dotnet test tests/Webfall.Game.Tests --filter Category=Soak</c>.
/// </summary>
public sealed class SoakFactAttribute : FactAttribute
{
    public SoakFactAttribute()
    {
        if (Environment.GetEnvironmentVariable("WEBFALL_SOAK") is not { Length: > 0 } value || value == "0")
        {
            Skip = "A long run: set WEBFALL_SOAK=1 and filter on Category=Soak.";
        }
    }
}
