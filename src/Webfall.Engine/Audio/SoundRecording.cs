/*
 * Collects what AudioSystem hands its outputs at the render step, so a played sound shows up here
 * only once that frame has rendered.
 */
namespace Webfall.Engine.Audio;

/// <summary>The sounds a world played, in order, and its last mix state: what tests assert on.</summary>
public sealed class SoundRecording : ISoundOutput
{
    private readonly List<SoundRequest> _requests = new(256);

    public IReadOnlyList<SoundRequest> Requests => _requests;

    /// <summary>
    /// Overwritten by each Update; until the first one it is the default value, with null Music and
    /// zero gain.
    /// </summary>
    public AudioFrame LastFrame { get; private set; }

    public int Count(string name)
    {
        var count = 0;
        foreach (var r in _requests)
        {
            if (string.Equals(r.Name, name, StringComparison.Ordinal))
            {
                count++;
            }
        }

        return count;
    }

    public List<SoundRequest> Of(string name) => _requests.FindAll(r => string.Equals(r.Name, name, StringComparison.Ordinal));

    /// <summary>
    /// Empties the requests only; LastFrame keeps its value.
    /// </summary>
    public void Clear() => _requests.Clear();

    void ISoundOutput.Play(in SoundRequest request, SoundDefinition sound) => _requests.Add(request);

    void ISoundOutput.Update(in AudioFrame frame) => LastFrame = frame;
}
