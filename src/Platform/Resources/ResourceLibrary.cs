using System.Text;
using Platform.Logging;
using Platform.Objects;

namespace Platform.Resources;

/// <summary>
/// Everything loadable by a resource path ("Prefabs/Core", "LevelBundles/1_Default"): templates
/// and assets registered in code, and files of the resources folders (text, images, sounds) found
/// by path without their ending. A missing resource loads as null, never as an exception.
/// </summary>
public sealed class ResourceLibrary
{
    static readonly string[] TextEndings = { ".txt", ".json", ".csv", ".bytes" };

    readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);
    readonly Dictionary<string, Func<object?>> _factories = new(StringComparer.Ordinal);
    readonly Dictionary<string, object> _cache = new(StringComparer.Ordinal);
    readonly Dictionary<Type, Func<string, object?>> _fileLoaders = new();
    readonly List<string> _folders = new();

    public ResourceLibrary()
    {
        AddFileLoader(LoadText);
        AddFileLoader(Rendering.Png.LoadFile);
    }

    /// <summary>The folders searched for resource files, first match wins.</summary>
    public IReadOnlyList<string> Folders => _folders;

    /// <summary>Adds a folder to search, after the others or, with <paramref name="first"/>, before them.</summary>
    public void AddFolder(string folder, bool first = false)
    {
        if (first)
        {
            _folders.Remove(folder);
            _folders.Insert(0, folder);
        }
        else if (!_folders.Contains(folder))
        {
            _folders.Add(folder);
        }
    }

    /// <summary>Registers a template; the last registration of a path wins.</summary>
    public Template RegisterTemplate(string path, Action<SceneObject> build)
    {
        var name = path[(path.LastIndexOf('/') + 1)..];
        var t = new Template(name, build);
        _templates[path] = t;
        return t;
    }

    /// <summary>Takes a template out of the library; false when there was none at that path.</summary>
    public bool RemoveTemplate(string path) => _templates.Remove(path);

    /// <summary>Registers an asset made on first load and then shared (materials, meshes, clips).</summary>
    public void Register<T>(string path, Func<T?> factory) where T : class
    {
        _factories[Key<T>(path)] = factory;
        _cache.Remove(Key<T>(path));
    }

    /// <summary>Teaches the library to read files into <typeparamref name="T"/> (the backend adds images and sounds).</summary>
    public void AddFileLoader<T>(Func<string, T?> loadPathWithoutEnding) where T : class =>
        _fileLoaders[typeof(T)] = p => loadPathWithoutEnding(p);

    public T? Load<T>(string path) where T : class
    {
        if (string.IsNullOrEmpty(path))
            return null;
        if (typeof(T) == typeof(Template) || typeof(T) == typeof(object))
        {
            if (_templates.TryGetValue(path, out var template))
                return template as T;
            if (typeof(T) == typeof(Template))
                return null;
        }
        var key = Key<T>(path);
        if (_cache.TryGetValue(key, out var cached))
            return (T)cached;
        object? made = null;
        try
        {
            if (_factories.TryGetValue(key, out var factory))
                made = factory();
            else if (_fileLoaders.TryGetValue(typeof(T), out var loader))
                made = FindFile(path) is { } file ? loader(file) : null;
        }
        catch (Exception e)
        {
            Log.Error($"Resource '{path}' could not be loaded: {e.Message}");
            made = null;
        }
        if (made is T result)
        {
            _cache[key] = result;
            return result;
        }
        return null;
    }

    /// <summary>The templates directly in a folder ("Levels"), sorted by path.</summary>
    public List<(string Path, Template Template)> LoadAllTemplates(string folder)
    {
        var prefix = folder.TrimEnd('/') + "/";
        var list = new List<(string, Template)>();
        foreach (var (path, t) in _templates)
            if (path.StartsWith(prefix, StringComparison.Ordinal) && path.IndexOf('/', prefix.Length) < 0)
                list.Add((path, t));
        list.Sort(static (a, b) => string.CompareOrdinal(a.Item1, b.Item1));
        return list;
    }

    /// <summary>Forgets loaded assets no one registered; they load again from their files when asked.</summary>
    public void UnloadUnused()
    {
        foreach (var key in _cache.Keys.ToArray())
            if (!_factories.ContainsKey(key))
                _cache.Remove(key);
    }

    /// <summary>The full path of the file behind a resource path, with its ending, or null.</summary>
    public string? FindFile(string path, params string[] endings)
    {
        if (path.Contains("..", StringComparison.Ordinal) || Path.IsPathRooted(path))
            return null;
        foreach (var folder in _folders)
        {
            var basePath = Path.Combine(folder, path.Replace('/', Path.DirectorySeparatorChar));
            if (endings.Length == 0)
            {
                var dir = Path.GetDirectoryName(basePath);
                if (dir is null || !Directory.Exists(dir))
                    continue;
                var name = Path.GetFileName(basePath);
                foreach (var f in Directory.EnumerateFiles(dir, name + ".*"))
                    if (Path.GetFileNameWithoutExtension(f) == name)
                        return basePath;
                continue;
            }
            foreach (var e in endings)
                if (File.Exists(basePath + e))
                    return basePath + e;
        }
        return null;
    }

    TextResource? LoadText(string pathWithoutEnding)
    {
        foreach (var e in TextEndings)
        {
            var file = pathWithoutEnding + e;
            if (File.Exists(file))
                return new TextResource(Path.GetFileName(pathWithoutEnding), File.ReadAllText(file, Encoding.UTF8));
        }
        return null;
    }

    static string Key<T>(string path) => typeof(T).FullName + ":" + path;
}
