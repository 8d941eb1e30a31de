namespace Whiskerway.Platform;

/// <summary>
/// The open changes of one store, innermost last. Each keeps a copy of the values from its start, so
/// undoing it restores later reads; the store's own hooks do the same on disk.
/// </summary>
internal sealed class PrefsChangeStack
{
    private readonly MemoryPrefsStore _values;
    private readonly Action<int> _begin, _commit, _undo;
    private readonly List<Change> _open = new();

    /// <param name="begin">starts the change at this depth (0: outermost) on disk; may throw to refuse it</param>
    public PrefsChangeStack(MemoryPrefsStore values, Action<int> begin, Action<int> commit, Action<int> undo)
    {
        _values = values;
        _begin = begin;
        _commit = commit;
        _undo = undo;
    }

    public int Depth => _open.Count;

    public IPrefsChange Begin()
    {
        var change = new Change(this, _values.Snapshot());
        _begin(_open.Count);
        _open.Add(change);
        return change;
    }

    public void Run(Action changes)
    {
        ArgumentNullException.ThrowIfNull(changes);
        using var change = Begin();
        changes();
        change.Commit();
    }

    private void Commit(Change change)
    {
        int depth = _open.IndexOf(change);
        if (depth < 0) throw new InvalidOperationException("this stored change has already ended");
        if (depth != _open.Count - 1) throw new InvalidOperationException("a stored change inside this one is still open");
        _open.RemoveAt(depth);
        _commit(depth);
    }

    private void Undo(Change change)
    {
        int depth = _open.IndexOf(change);
        if (depth < 0) return;
        // Undoing an outer change undoes the ones still open inside it too.
        for (int d = _open.Count - 1; d >= depth; d--)
        {
            _undo(d);
            _open.RemoveAt(d);
        }
        _values.Restore(change.Before);
    }

    private sealed class Change : IPrefsChange
    {
        private readonly PrefsChangeStack _stack;

        public Change(PrefsChangeStack stack, Dictionary<string, object> before)
        {
            _stack = stack;
            Before = before;
        }

        public Dictionary<string, object> Before { get; }
        public bool IsOpen => _stack._open.Contains(this);
        public void Commit() => _stack.Commit(this);
        public void Dispose() => _stack.Undo(this);
    }
}
