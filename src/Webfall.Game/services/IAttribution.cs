namespace Webfall.Game.Services;

/// <summary>The attribution service: an instance for an API key, connected on start and on every return to the app.</summary>
public interface IAttributionService
{
    IAttributionInstance GetInstance(string apiKey);
}

public interface IAttributionInstance
{
    void Connect();

    /// <summary>Sends the conversion value (0 to 63).</summary>
    void UpdateConversionValue(int value);
}
