using System.Text;
using Engine;

namespace Engine.Tests.Services;

public sealed class PreferenceStoreTests : IDisposable
{
    private const string PATH = "/prefs/preferences.json";
    private readonly string _dataDirectory = Path.Combine(Path.GetTempPath(), "fission-prefs-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dataDirectory))
        {
            Directory.Delete(_dataDirectory, recursive: true);
        }
    }

    [Fact]
    public void Values_by_key_and_kind_survive_a_restart()
    {
        using (var host = new HeadlessHost(dataDirectory: _dataDirectory))
        {
            Preferences.SetInt("NextSceneName", 2);
            Preferences.SetFloat("Volume", 0.25f);
            Preferences.SetString("HeroStats", "{\"1\":{\"EnergyAmount\":35,\"Level\":3}}");
            Preferences.SetString("Gone", "x");
            Preferences.DeleteKey("Gone");
            Assert.Equal(0, Preferences.GetInt("Volume"));
            Assert.Equal("fallback", Preferences.GetString("NextSceneName", "fallback"));
        }

        using (var host = new HeadlessHost(dataDirectory: _dataDirectory))
        {
            Assert.Equal(2, Preferences.GetInt("NextSceneName"));
            Assert.Equal(0.25f, Preferences.GetFloat("Volume"));
            Assert.Equal("{\"1\":{\"EnergyAmount\":35,\"Level\":3}}", Preferences.GetString("HeroStats"));
            Assert.False(Preferences.HasKey("Gone"));
            Assert.Equal(5, Preferences.GetInt("Missing", 5));
            Assert.Throws<ArgumentOutOfRangeException>(() => Preferences.SetFloat("Bad", float.NaN));
        }
    }

    [Fact]
    public void Changes_are_written_at_the_end_of_the_frame_once()
    {
        var files = new FaultyFileSystem();
        var store = new PreferenceStore(PATH, files);
        store.Load();
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        Assert.False(files.Files.ContainsKey(PATH));
        store.SaveIfChanged();
        var written = files.Files[PATH];
        store.SetInt("a", 1);
        Assert.False(store.HasUnsavedChanges);
        store.SaveIfChanged();
        Assert.Same(written, files.Files[PATH]);

        using var host = new HeadlessHost(dataDirectory: _dataDirectory);
        Preferences.SetInt("k", 3);
        var file = Path.Combine(_dataDirectory, PreferenceStore.FILE_NAME);
        Assert.False(File.Exists(file));
        host.Step();
        Assert.Contains("\"k\": 3", File.ReadAllText(file), StringComparison.Ordinal);
    }

    [Fact]
    public void A_write_interrupted_at_any_point_leaves_the_old_or_the_new_content()
    {
        for (var failAt = 0; ; failAt++)
        {
            var files = new FaultyFileSystem();
            var store = new PreferenceStore(PATH, files);
            store.Load();
            store.SetString("s", "old");
            store.Save();

            store.SetString("s", "new");
            files.FailAt(failAt);
            store.Save();
            var interrupted = files.Crashed;
            files.Revive();

            var reloaded = new PreferenceStore(PATH, files);
            using var host = new HeadlessHost();
            reloaded.Load();
            Assert.Contains(reloaded.GetString("s"), new[] { "old", "new" });
            Assert.False(files.Files.ContainsKey(PATH + ".tmp"), $"temporary file left after failure at {failAt}");
            Assert.False(host.LogRecorder.Contains(LogLevel.Warning, "could not be read"), $"broken file after failure at {failAt}");
            if (!interrupted)
            {
                Assert.Equal("new", reloaded.GetString("s"));
                Assert.True(failAt >= 5, "the write sequence has at least five steps");
                break;
            }

            Assert.True(store.HasUnsavedChanges);
        }
    }

    [Fact]
    public void A_failed_write_is_reported_and_retried_at_the_next_change_or_save()
    {
        using var host = new HeadlessHost();
        var files = new FaultyFileSystem();
        var store = new PreferenceStore(PATH, files);
        store.SetInt("a", 1);
        files.FailAt(0);
        store.SaveIfChanged();
        Assert.True(host.LogRecorder.Contains(LogLevel.Warning, $"Preferences could not be saved to '{PATH}'"));
        files.Revive();
        store.SaveIfChanged();
        Assert.False(files.Files.ContainsKey(PATH));
        store.SetInt("a", 2);
        store.SaveIfChanged();
        Assert.True(files.Files.ContainsKey(PATH));
        Assert.False(store.HasUnsavedChanges);
    }

    [Theory]
    [InlineData("")]
    [InlineData("{\"ints\":{\"a\":1")]
    [InlineData("not json")]
    [InlineData("[1, 2]")]
    [InlineData("{\"ints\":{\"a\":\"one\"}}")]
    [InlineData("{\"ints\":{\"a\":1.5}}")]
    [InlineData("{\"ints\":{\"a\":1},\"strings\":{\"a\":\"x\"}}")]
    [InlineData("{\"colours\":{}}")]
    public void An_unreadable_file_is_moved_aside_reported_and_the_store_starts_empty(string content)
    {
        Directory.CreateDirectory(_dataDirectory);
        var file = Path.Combine(_dataDirectory, PreferenceStore.FILE_NAME);
        File.WriteAllText(file, content, new UTF8Encoding(false));
        File.WriteAllText(file + ".tmp", "half a write");

        using var host = new HeadlessHost(dataDirectory: _dataDirectory);

        Assert.False(Preferences.HasKey("a"));
        Assert.False(File.Exists(file));
        Assert.False(File.Exists(file + ".tmp"));
        var aside = Assert.Single(Directory.GetFiles(_dataDirectory, "preferences.unreadable-*.json"));
        Assert.Equal(content, File.ReadAllText(aside));
        var warning = Assert.Single(host.LogRecorder.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains($"moved it to '{aside}'", warning.Message, StringComparison.Ordinal);

        Preferences.SetInt("a", 1);
        host.Step();
        Assert.True(File.Exists(file));
    }
}
