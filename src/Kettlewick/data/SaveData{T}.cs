using Tazel;

namespace Fenwork.Stashel;

/// <summary>
/// Holds one record and its file: loaded at first use, made fresh when the file is missing or
/// unreadable, saved through the file writer.
/// </summary>
public sealed class SaveData<T> where T : class, new()
{
    readonly string _path;
    T? _data;

    // The file had content that gave no record: it is moved aside before the first save replaces it.
    bool _keepFileBeforeSave;

    public SaveData(string path) => _path = path;

    public SaveData(string path, T data)
    {
        _path = path;
        _data = data;
    }

    public string path => _path;

    /// <summary>The record in memory, loaded or made on first use; never null.</summary>
    public T data
    {
        get
        {
            if (_data is null)
                LoadOrCreate();
            return _data!;
        }
    }

    public bool Save(FileWriter fileWriter)
    {
        var record = data;
        if (_keepFileBeforeSave)
        {
            _keepFileBeforeSave = false;
            SaveData.KeepAside(_path);
        }
        return SaveData.Save(record, _path, fileWriter);
    }

    public void LoadOrCreate()
    {
        _data = SaveData.Load<T>(_path, out _keepFileBeforeSave) ?? new T();
    }

    /// <summary>Deletes the file; the record in memory stays, so the next save writes it again.</summary>
    public void Delete()
    {
        _keepFileBeforeSave = false;
        SaveData.Delete(_path);
    }

    /// <summary>Deletes the file and forgets the record: the next read makes a fresh one.</summary>
    public void DeleteAndClear()
    {
        Delete();
        _data = null;
    }
}
