using ArcSquad.Game.Progress;
using ArcSquad.Platform.Services;

namespace ArcSquad.Game.Tests.Robustness.Monkey;

/// <summary>
/// An in-memory data folder that decodes the save with the game's own decoder after every write of it (and whenever
/// asked), and writes down every time it did not decode or held what no play makes.
/// </summary>
public sealed class SaveCheckingStorage : IDataStorage
{
    private readonly MemoryStorage _inner = new();
    private readonly string _key;

    public SaveCheckingStorage(string key) => _key = key;

    /// <summary>Saves decoded so far.</summary>
    public int Checked { get; private set; }

    /// <summary>What was wrong with a save, with the moment it was found.</summary>
    public List<string> Faults { get; } = new();

    /// <summary>Names the moment in <see cref="Faults"/> (the frame, say).</summary>
    public Func<string> Moment { get; set; } = () => "";

    /// <summary>The last record that decoded.</summary>
    public PlayerData? Last { get; private set; }

    public string DataFolder => _inner.DataFolder;

    public bool Exists(string fileName) => _inner.Exists(fileName);

    public long SizeOf(string fileName) => _inner.SizeOf(fileName);

    public string ReadAllText(string fileName) => _inner.ReadAllText(fileName);

    public void WriteAllText(string fileName, string text)
    {
        _inner.WriteAllText(fileName, text);
        if (IsSave(fileName)) Check(text, "written");
    }

    public void Delete(string fileName) => _inner.Delete(fileName);

    public void Move(string fromName, string toName)
    {
        _inner.Move(fromName, toName);
        // the game moves a save aside only when it cannot read it
        if (IsSave(fromName)) Faults.Add($"{Moment()}: the save was moved aside as '{toName}'");
    }

    /// <summary>Decodes the stored save now, if there is one.</summary>
    public void CheckStored(string when)
    {
        if (_inner.Exists(UserPreferences.userPreferencesFile)) Check(_inner.ReadAllText(UserPreferences.userPreferencesFile), when);
    }

    private void Check(string text, string when)
    {
        Checked++;
        PlayerData data;
        try
        {
            data = PlayerDataJson.Read(DES.DecryptFromBase64(text, _key));
        }
        catch (Exception e)
        {
            Faults.Add($"{Moment()}: the save {when} does not decode: {e.GetType().Name}: {e.Message}");
            return;
        }
        if (data.safeMoney < 0) Faults.Add($"{Moment()}: the save {when} holds money {data.safeMoney}");
        if (data.level < 0 || data.levelCompleted < 0) Faults.Add($"{Moment()}: the save {when} holds level {data.level}, completed {data.levelCompleted}");
        foreach (var entry in data.playerUnits)
            if (entry.amount <= 0 || entry.index < 0)
                Faults.Add($"{Moment()}: the save {when} holds a roster entry of {entry.amount} members of level {entry.index}");
        Last = data;
    }

    private static bool IsSave(string fileName) =>
        fileName.TrimStart('/', '\\') == UserPreferences.userPreferencesFile.TrimStart('/', '\\');
}
