using Engine;
using Services.Data;

namespace Services.Data.Scene;

/// <summary>A resume index into the scene list kept under one preference key: reading, saving and advancing it.</summary>
internal sealed class SceneListProgress
{
    private readonly ScenesDataConfig _config;
    private readonly string _key;

    public SceneListProgress(ScenesDataConfig config, string key)
    {
        _config = config;
        _key = key;
    }

    public int Count => _config.Scenes.Count;

    public bool IsInRange(int index) => index >= 0 && index < Count;

    /// <summary>The stored index; 0 when nothing is stored. A stored index outside the list is clamped into it (see <see cref="Checked"/>).</summary>
    public int SavedIndex() => Checked(Preferences.GetInt(_key, 0));

    public string NameAt(int index) => _config.Scenes[index].SceneName;

    public void Save(int index)
    {
        Preferences.SetInt(_key, index);
        Log.Info(string.Format("[SAVE SCENE]: {0} index: {1}", NameAt(index), index));
    }

    /// <summary>The index after the stored one, the first after the last. Stores 0 when nothing was stored; otherwise
    /// stores nothing (the caller saves the level it goes to).</summary>
    public int NextIndex()
    {
        if (!Preferences.HasKey(_key))
        {
            Preferences.SetInt(_key, 0);
            Log.Warning(string.Format("Scene not found!!! Return is default index:{0} name: {1}", 0, NameAt(0)));
            return 0;
        }

        var stored = Checked(Preferences.GetInt(_key, 0));
        var next = stored + 1 > Count - 1 ? 0 : stored + 1;
        Log.Info(string.Format("Return next Level {0} - index {1}", NameAt(next), next));
        return next;
    }

    /// <summary>
    /// A stored index outside the list (a damaged save, or a list shortened by an update) becomes the nearest entry,
    /// with a warning; the clamped index is saved and the player told.
    /// </summary>
    private int Checked(int stored)
    {
        if (IsInRange(stored) || Count == 0)
        {
            return stored;
        }

        var index = Math.Clamp(stored, 0, Count - 1);
        Log.Warning($"Saved \"{_key}\" holds {stored}, outside the scene list (0..{Count - 1}); clamped it to {index} ({NameAt(index)}).");
        Preferences.SetInt(_key, index);
        SavedProgressRepairs.Report();
        return index;
    }
}
