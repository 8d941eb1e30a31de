namespace Whiskerway.Platform;

/// <summary>The files of one content folder by name (file name without ".json"); a name used twice is kept as a problem.</summary>
internal sealed class ContentIndex
{
    private readonly IContentStore _store;
    private readonly string _folder;
    private Dictionary<string, List<string>> _byName = new(StringComparer.Ordinal);
    private int _version = int.MinValue;

    public ContentIndex(IContentStore store, string folder)
    {
        _store = store;
        _folder = folder;
    }

    public string Folder => _folder;

    private Dictionary<string, List<string>> Map
    {
        get
        {
            if (_version == _store.Version) return _byName;
            var map = new Dictionary<string, List<string>>(StringComparer.Ordinal);
            foreach (var path in _store.List(_folder, ".json"))
            {
                var name = Path.GetFileNameWithoutExtension(path);
                if (!map.TryGetValue(name, out var list)) map[name] = list = new List<string>();
                list.Add(path);
            }
            _byName = map;
            _version = _store.Version;
            return map;
        }
    }

    public IEnumerable<string> Names => Map.Keys.Order(StringComparer.Ordinal);

    public bool Has(string name) => Map.ContainsKey(name);

    /// <summary>The file of a name; throws <see cref="ContentException"/> if two files share it.</summary>
    public string? PathOf(string name)
    {
        if (!Map.TryGetValue(name, out var list)) return null;
        if (list.Count > 1)
            throw new ContentException(_store.Describe(list[1]), "",
                $"the name \"{name}\" is used by {string.Join(" and ", list.Select(_store.Describe))}; names must be unique in {_folder}/");
        return list[0];
    }
}
