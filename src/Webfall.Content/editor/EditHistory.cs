namespace Webfall.Content.Editor;

/// <summary>
/// The editor's undo and redo: each change keeps the level as it stood before it (the level file's text) with
/// what was selected, so undoing rebuilds exactly that level. It lives on the session, so it outlasts saves and
/// plays at once, and it is emptied only when the editor is opened on a level again.
/// </summary>
public sealed class EditHistory
{
    /// <summary>A level as it stood, with its selection as tag and place among the objects with that tag.</summary>
    public sealed record Snapshot(string Level, IReadOnlyList<(string Tag, int Index)> Selection);

    private readonly List<(Snapshot State, string Label)> _undo = new();
    private readonly List<(Snapshot State, string Label)> _redo = new();

    public int UndoCount => _undo.Count;

    public int RedoCount => _redo.Count;

    /// <summary>What the next undo takes back, or null.</summary>
    public string? NextUndo => _undo.Count > 0 ? _undo[^1].Label : null;

    public string? NextRedo => _redo.Count > 0 ? _redo[^1].Label : null;

    /// <summary>A change was made from <paramref name="before"/>: it can be undone, and nothing undone can be redone any more.</summary>
    public void Record(Snapshot before, string label)
    {
        _undo.Add((before, label));
        _redo.Clear();
    }

    /// <summary>The state to go back to, keeping <paramref name="current"/> for a redo; null when there is nothing to undo.</summary>
    public (Snapshot State, string Label)? Undo(Snapshot current) => Move(_undo, _redo, current);

    public (Snapshot State, string Label)? Redo(Snapshot current) => Move(_redo, _undo, current);

    public void Clear()
    {
        _undo.Clear();
        _redo.Clear();
    }

    private static (Snapshot, string)? Move(List<(Snapshot State, string Label)> from, List<(Snapshot State, string Label)> to, Snapshot current)
    {
        if (from.Count == 0)
        {
            return null;
        }

        var (state, label) = from[^1];
        from.RemoveAt(from.Count - 1);
        to.Add((current, label));
        return (state, label);
    }
}
