using System.Globalization;
using ArcSquad.Game.Flow;
using ArcSquad.Platform.Services;

namespace ArcSquad.Game.Progress;

/// <summary>
/// The save store: owns the one <see cref="PlayerData"/> record, loads it once when created and writes the whole
/// file after every change. Change fields of <see cref="playerData"/> directly, then call <see cref="Save"/>; change
/// the roster only through <see cref="AddPlayerUnit"/> and <see cref="RemovePlayerUnit"/>.
/// </summary>
public sealed class UserPreferences : Singleton<UserPreferences>
{
    /// <summary>The save file's name inside the persistent data folder.</summary>
    public const string userPreferencesFile = "/userPreferences.dat";

    /// <summary>
    /// The largest save file read, in bytes. A record is a few hundred bytes; anything far larger is damage, and reading
    /// and deciphering it whole would stall the start.
    /// </summary>
    public const int MaxFileBytes = 256 * 1024;

    /// <summary>The current record; replaced whole on load and on clear.</summary>
    [Platform.Scene.Runtime] public PlayerData playerData = new();

    private string? _key;

    protected override void OnCreate()
    {
        playerData = new PlayerData();
        _key = ReadKey();
        Load();
    }

    /// <summary>Reads the save file into <see cref="playerData"/>; a missing file keeps the record as it is.</summary>
    public void Load()
    {
        WritePending();
        var storage = World.Services.Storage;
        var log = World.Log;
        if (!storage.Exists(userPreferencesFile))
        {
            log.Info("User Preferences not exists");
            return;
        }
        if (_key == null) return;

        string text;
        try
        {
            long size = storage.SizeOf(userPreferencesFile);
            if (size > MaxFileBytes)
            {
                KeepDamagedFile(storage, log, $"{size} bytes, far more than a save holds");
                return;
            }
            string? read = storage.ReadAllText(userPreferencesFile, MaxFileBytes, out string? refusal);
            if (read == null)
            {
                KeepDamagedFile(storage, log, refusal!);
                return;
            }
            text = read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            KeepDamagedFile(storage, log, "unreadable: " + e.Message);
            return;
        }
        if (text.Length > MaxFileBytes)
        {
            KeepDamagedFile(storage, log, $"{text.Length} characters, far more than a save holds");
            return;
        }

        bool hasResetSave;
        try
        {
            playerData = PlayerDataJson.Read(DES.DecryptFromBase64(text, _key), out hasResetSave);
        }
        catch (FormatException e)
        {
            KeepDamagedFile(storage, log, e.Message);
            return;
        }
        if (!hasResetSave) KeepWipedFile(storage, log);
    }

    /// <summary>
    /// Saves the record: inside a frame once, at its end, however many changes the frame made (coins arriving
    /// together would each write the file otherwise); between frames at once. The file on disk between frames is
    /// the same as with a write per change.
    /// </summary>
    public void Save()
    {
        var engine = Engine;
        if (engine == null || !engine.EndOfFrameAhead)
        {
            SaveLocal();
            return;
        }
        if (_saveQueued) return;
        _saveQueued = true;
        engine.AtEndOfFrame(_writeQueued ??= WritePending);
    }

    private bool _saveQueued;
    private Action? _writeQueued;

    /// <summary>Writes a save this frame queued, now; for whatever reads the file before the frame ends.</summary>
    public void WritePending()
    {
        if (_saveQueued) SaveLocal();
    }

    /// <summary>Failed saves in a row after which further failures are counted, not logged, until a save succeeds.</summary>
    public const int LoggedFailedSaves = 3;

    private int _failedSaves;

    /// <summary>
    /// Writes the whole record. A failed write is logged (the first few in a row); the record stays in memory and the
    /// next save tries again.
    /// </summary>
    public void SaveLocal()
    {
        _saveQueued = false;
        if (_key == null) return;
        // the record is read now; the cipher may run behind the game, with the write
        string json = PlayerDataJson.Write(playerData);
        string key = _key;
        try
        {
            World.Services.Storage.WriteAllText(userPreferencesFile, () => DES.EncryptToBase64(json, key));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _failedSaves++;
            if (_failedSaves <= LoggedFailedSaves)
                World.Log.Error($"User Preferences could not be written: {e.Message.TrimEnd('.')}. Progress is kept in memory; the next save tries again.");
            if (_failedSaves == LoggedFailedSaves)
                World.Log.Warning("User Preferences keep failing to be written; further failures are not logged until a save succeeds.");
            return;
        }
        if (_failedSaves > 0) World.Log.Info($"User Preferences were written again after {_failedSaves} failed save(s).");
        _failedSaves = 0;
    }

    /// <summary>Starts over with a fresh record (as on a fresh install, pending wipe included) and saves it.</summary>
    public void Clear()
    {
        playerData = new PlayerData();
        Save();
    }

    /// <summary>One more member of merge level <paramref name="index"/>; saves.</summary>
    public void AddPlayerUnit(int index)
    {
        var entry = Find(index);
        if (entry != null) entry.amount++;
        else playerData.playerUnits.Add(new PlayerUnits(1, index));
        Save();
    }

    /// <summary>One member fewer of merge level <paramref name="index"/>, dropping the entry at 0; saves in every case.</summary>
    public void RemovePlayerUnit(int index)
    {
        var entry = Find(index);
        if (entry != null)
        {
            entry.amount--;
            if (entry.amount == 0) playerData.playerUnits.Remove(entry);
        }
        Save();
    }

    /// <summary>The number of squad members owned.</summary>
    public int GetUnitAmount()
    {
        // saturating: a damaged save's amounts must not wrap the sum round
        long sum = 0;
        foreach (var entry in playerData.playerUnits) sum += entry.amount;
        return (int)Math.Clamp(sum, int.MinValue, int.MaxValue);
    }

    private PlayerUnits? Find(int index)
    {
        foreach (var entry in playerData.playerUnits)
            if (entry.index == index) return entry;
        return null;
    }

    private string? ReadKey()
    {
        // the host validates ARCSQUAD_SAVE_KEY into the engine services; a test may register a key source instead
        string key = World.Services.Get<ISaveKeySource>()?.Key ?? World.Services.SaveKey.Reveal();
        if (SaveKeySetting.IsValid(key)) return key;
        World.Log.Error(SaveKeySetting.Problem(key) + " The save is neither read nor written.");
        return null;
    }

    /// <summary>Moves an undecodable save aside under a dated name, so that nothing the player had is silently lost.</summary>
    private static void KeepDamagedFile(IDataStorage storage, ILog log, string reason)
    {
        string? copy = KeepAside(storage, "damaged", out string? failure);
        log.Error(copy != null
            ? $"User Preferences cannot be loaded ({reason}). The damaged file was kept as '{copy}'; fresh progress is used."
            : $"User Preferences cannot be loaded ({reason}) and could not be kept aside ({failure}); fresh progress is used.");
    }

    /// <summary>
    /// A readable save that does not say whether it is pending a wipe is wiped as a fresh install's would be; its file is
    /// moved aside first, so that the progress in it can still be had back.
    /// </summary>
    private static void KeepWipedFile(IDataStorage storage, ILog log)
    {
        string? copy = KeepAside(storage, "wiped", out string? failure);
        log.Warning(copy != null
            ? $"User Preferences do not say 'resetSave', so they are wiped as on a fresh install; the file was kept as '{copy}'."
            : $"User Preferences do not say 'resetSave', so they are wiped as on a fresh install; the file could not be kept aside ({failure}).");
    }

    /// <summary>The dated name the save was moved to, or null with the reason it could not be moved.</summary>
    private static string? KeepAside(IDataStorage storage, string why, out string? failure)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string copy = $"userPreferences-{why}-{stamp}.dat";
        for (int n = 2; storage.Exists(copy); n++) copy = $"userPreferences-{why}-{stamp}-{n}.dat";
        try
        {
            storage.Move(userPreferencesFile, copy);
            failure = null;
            return copy;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = e.Message;
            return null;
        }
    }
}
