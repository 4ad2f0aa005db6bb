using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Threading.Tasks;
using Kestrow.Engine;
using Kestrow.Engine.Async;
using Kestrow.Pellmor;

namespace Kestrow.Vorlane;

/// <summary>
/// The save file on disk: "playerSave.txt" in a folder, written one snapshot at a time and read once.
/// <list type="bullet">
/// <item>Writes never overlap: a snapshot asked for while another is being written waits in one slot, where a
/// newer one replaces it, so the file always ends up holding the latest.</item>
/// <item>Each write replaces the file at once (the kit helper writes a temporary file and moves it over), and
/// creates the folder when it is missing.</item>
/// <item>A file that exists but holds no readable record, or a folder that stands in the file's place, is moved
/// to "playerSave.txt.bad" (or, when that name is taken, the first free of ".bad1", ".bad2", ...) before the
/// first write, so a damaged save can still be recovered by hand and an earlier one is never replaced.</item>
/// <item>A write that fails (a folder that cannot be written, a full disk) is logged and leaves the file on disk
/// as it was; the game goes on with its progress in memory, and the next save tries again.</item>
/// <item>What is read is checked before anyone applies it: null entries are dropped, negative counts and
/// levels become 0.</item>
/// </list>
/// </summary>
public sealed class SaveFile
{
    public const string FileName = "playerSave.txt";
    public const string DamagedSuffix = ".bad";

    private readonly ReadWriteHelper _helper = new();

    // Disk writes come from worker threads and from the quit flush on the main thread; the gate keeps them apart
    // and the version lets a late, older write step aside for a newer one already on disk.
    private readonly object _gate = new();
    private long _writtenVersion;
    private bool _damaged;

    private long _requestedVersion;
    private SaveData? _pending;
    private long _pendingVersion;
    private SaveData? _inFlight;
    private long _inFlightVersion;
    private Task? _draining;

    public SaveFile(string folder)
    {
        Folder = folder;
    }

    public string Folder { get; }

    public string FilePath => Path.Combine(Folder, FileName);

    /// <summary>True while a snapshot is being written or waits to be.</summary>
    public bool IsBusy => _pending is not null || _inFlight is not null;

    /// <summary>
    /// The checked record of the file; a new record when there is no file or when it cannot be read or parsed
    /// (that file is then set aside before the next write). Never throws.
    /// </summary>
    public async Task<SaveData> ReadAsync()
    {
        // A folder in the file's place reads as no file, but would fail every write of the session.
        if (Directory.Exists(FilePath))
        {
            MarkDamaged("a folder stands in its place");
            return new SaveData();
        }
        SaveData? read;
        try
        {
            read = await _helper.ReadAsync<SaveData>(Folder, FileName);
        }
        catch (Exception e)
        {
            MarkDamaged(e.GetType().Name + ": " + e.Message);
            return new SaveData();
        }
        if (read is null)
        {
            // No file reads as a new player; a file with nothing in it is an interrupted write.
            if (FileExists())
            {
                MarkDamaged("it holds no record");
            }
            return new SaveData();
        }
        return Checked(read);
    }

    /// <summary>
    /// Queues a snapshot and returns a task that ends once the queue is empty; the task never faults. Logs
    /// "Saved" after each finished write; a failed write is logged and not retried.
    /// </summary>
    public Task WriteAsync(SaveData snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        _pending = snapshot;
        _pendingVersion = ++_requestedVersion;
        if (_draining is null || _draining.IsCompleted)
        {
            _draining = Drain();
        }
        return _draining;
    }

    /// <summary>Writes the snapshot at once and blocks until it is on disk; failures reach the caller.</summary>
    public void WriteSync(SaveData snapshot)
    {
        ArgumentNullException.ThrowIfNull(snapshot);
        WriteVersion(snapshot, ++_requestedVersion);
    }

    /// <summary>
    /// Finishes the queue on the calling thread: the newest snapshot not yet on disk is written before the call
    /// returns, waiting for a write in progress. For quitting, when no later frame will finish the queue.
    /// </summary>
    public void Flush()
    {
        SaveData? latest = null;
        long version = 0;
        if (_inFlight is not null)
        {
            latest = _inFlight;
            version = _inFlightVersion;
        }
        if (_pending is not null && _pendingVersion > version)
        {
            latest = _pending;
            version = _pendingVersion;
        }
        _pending = null;
        if (latest is null)
        {
            return;
        }
        try
        {
            WriteVersion(latest, version);
        }
        catch (Exception e)
        {
            Log.Error("Saving failed: " + e.Message);
        }
    }

    private async Task Drain()
    {
        while (_pending is not null)
        {
            var snapshot = _pending;
            long version = _pendingVersion;
            _pending = null;
            _inFlight = snapshot;
            _inFlightVersion = version;
            bool written;
            try
            {
                await EngineTasks.RunFileWork(() => WriteVersion(snapshot, version));
                written = true;
            }
            catch (Exception e)
            {
                Log.Error("Saving failed: " + e.Message);
                written = false;
            }
            _inFlight = null;
            if (written)
            {
                Log.Info("Saved");
            }
        }
    }

    private void WriteVersion(SaveData snapshot, long version)
    {
        lock (_gate)
        {
            if (version <= _writtenVersion)
            {
                return;
            }
            Directory.CreateDirectory(Folder);
            if (_damaged)
            {
                SetDamagedFileAside();
            }
            _helper.WriteSync(snapshot, Formatting.Indented, Folder, FileName);
            _writtenVersion = version;
        }
    }

    private void MarkDamaged(string reason)
    {
        lock (_gate)
        {
            _damaged = true;
        }
        Log.Warning("The save file cannot be read (" + reason + "); starting from a new save, and it is kept as " + Path.GetFileName(AsideName()));
    }

    private void SetDamagedFileAside()
    {
        string path = FilePath;
        if (Directory.Exists(path))
        {
            Directory.Move(path, AsideName());
        }
        else if (File.Exists(path))
        {
            File.Move(path, AsideName(), overwrite: false);
        }
        _damaged = false;
    }

    // The first free of "playerSave.txt.bad", ".bad1", ".bad2", ...: a save set aside before may be the one the
    // player wants back, so it is never replaced.
    private string AsideName()
    {
        string first = FilePath + DamagedSuffix;
        string name = first;
        for (int n = 1; File.Exists(name) || Directory.Exists(name); n++)
        {
            name = first + n.ToString(CultureInfo.InvariantCulture);
        }
        return name;
    }

    private bool FileExists()
    {
        try
        {
            return File.Exists(FilePath);
        }
        catch (Exception)
        {
            return false;
        }
    }

    /// <summary>
    /// A copy that is safe to apply: null and id-less upgrade entries and null skill names dropped, negative
    /// currencies, counts and levels raised to 0, missing lists empty.
    /// </summary>
    public static SaveData Checked(SaveData read)
    {
        ArgumentNullException.ThrowIfNull(read);
        var clean = new SaveData
        {
            coins = Math.Max(0, read.coins),
            gems = Math.Max(0, read.gems),
            currency2 = Math.Max(0, read.currency2),
            levelsCompleted = Math.Max(0, read.levelsCompleted),
            hiddenItemsTutorialCompleted = read.hiddenItemsTutorialCompleted,
            upgrades = new List<SaveData.Upgrade?>(),
            skills = new List<string?>(),
        };
        if (read.upgrades is not null)
        {
            foreach (var upgrade in read.upgrades)
            {
                if (upgrade?.id is { } id)
                {
                    clean.upgrades.Add(new SaveData.Upgrade(id, Math.Max(0, upgrade.level)));
                }
            }
        }
        if (read.skills is not null)
        {
            foreach (var skill in read.skills)
            {
                if (skill is not null)
                {
                    clean.skills.Add(skill);
                }
            }
        }
        return clean;
    }
}
