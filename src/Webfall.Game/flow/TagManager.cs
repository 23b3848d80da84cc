namespace Webfall.Game.Flow;

/// <summary>Turns a <see cref="TagType"/> into the tag string objects carry.</summary>
public static class TagManager
{
    private static readonly Dictionary<TagType, string> Tags = BuildTable();

    /// <summary>Every kind from Player to DecorativeWoodShield; <see cref="TagType.None"/> has no string.</summary>
    public static int Count => Tags.Count;

    /// <exception cref="KeyNotFoundException">For <see cref="TagType.None"/> or an undefined value.</exception>
    public static string GetTag(TagType tagType) =>
        Tags.TryGetValue(tagType, out var tag)
            ? tag
            : throw new KeyNotFoundException($"The tag kind {tagType} has no tag string.");

    private static Dictionary<TagType, string> BuildTable()
    {
        var table = new Dictionary<TagType, string>();
        foreach (var kind in Enum.GetValues<TagType>())
        {
            if (kind != TagType.None)
            {
                // Every tag string is the name of its kind.
                table[kind] = kind.ToString();
            }
        }

        return table;
    }
}
