namespace Webfall.Rendering;

/// <summary>
/// The lines of the texts on screen, split once per text rather than every frame. A label that changes brings a
/// new string; the cache forgets everything when it has seen many, so old texts do not pile up.
/// </summary>
internal sealed class TextLines
{
    private const int MaxTexts = 256;
    private readonly Dictionary<string, string[]> _split = new(ReferenceEqualityComparer.Instance);
    private readonly string[] _one = new string[1];

    public string[] Of(string text)
    {
        if (!text.Contains('\n'))
        {
            _one[0] = text;
            return _one;
        }

        if (!_split.TryGetValue(text, out var lines))
        {
            if (_split.Count >= MaxTexts)
            {
                _split.Clear();
            }

            lines = text.Split('\n');
            _split[text] = lines;
        }

        return lines;
    }
}
