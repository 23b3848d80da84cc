namespace Webfall.Engine.Core;

/// <summary>
/// Authored read-only data (tables, configurations, sequences of settings). Shared by reference between a
/// template and its copies, never cloned.
/// </summary>
public abstract class DataAsset
{
    public string Name { get; set; } = "";

    public override string ToString() => Name;
}
