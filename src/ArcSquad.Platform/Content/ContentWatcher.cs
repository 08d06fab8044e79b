using System.Diagnostics;
using ArcSquad.Platform.Content.Loading;

namespace ArcSquad.Platform.Content;

/// <summary>
/// Watches a content folder for changed YAML documents and hands them over once the folder has been quiet for
/// <see cref="QuietSeconds"/>: an editor that saves twice in quick succession, or writes a temporary file and renames it
/// into place, makes one change, not several. The file system reports on its own threads; <see cref="TryTakeChanges"/>
/// is called from the frame loop and costs a flag test while nothing changed.
/// </summary>
public sealed class ContentWatcher : IDisposable
{
    /// <summary>How long the folder must stay quiet before a change is handed over.</summary>
    public const double QuietSeconds = 0.3;

    private readonly FileSystemWatcher _watcher;
    private readonly object _gate = new();
    private readonly SortedSet<string> _changed = new(StringComparer.Ordinal);
    private long _lastEventTicks;
    private volatile bool _pending;

    public ContentWatcher(string rootFolder)
    {
        RootFolder = Path.GetFullPath(rootFolder);
        _watcher = new FileSystemWatcher(RootFolder)
        {
            IncludeSubdirectories = true,
            NotifyFilter = NotifyFilters.FileName | NotifyFilters.LastWrite | NotifyFilters.Size | NotifyFilters.DirectoryName,
        };
        _watcher.Changed += (_, e) => Note(e.FullPath);
        _watcher.Created += (_, e) => Note(e.FullPath);
        _watcher.Deleted += (_, e) => Note(e.FullPath);
        _watcher.Renamed += (_, e) =>
        {
            Note(e.OldFullPath);
            Note(e.FullPath);
        };
        // the system dropped events (too many at once): treat it as a change of everything
        _watcher.Error += (_, _) => NoteRelative(ContentPaths.ProjectSettingsFile);
        _watcher.EnableRaisingEvents = true;
    }

    public string RootFolder { get; }

    /// <summary>Tells the watcher of a change directly (tests, and editors the system does not report).</summary>
    public void Note(string fullPath)
    {
        if (!fullPath.EndsWith(ContentPaths.Extension, StringComparison.Ordinal)) return;
        var rel = ContentPaths.Relative(RootFolder, fullPath);
        if (rel.StartsWith("..", StringComparison.Ordinal)) return;
        NoteRelative(rel);
    }

    private void NoteRelative(string rel)
    {
        lock (_gate)
        {
            _changed.Add(rel);
            _lastEventTicks = Stopwatch.GetTimestamp();
            _pending = true;
        }
    }

    /// <summary>The documents changed (paths inside the folder), once the folder has been quiet long enough; else false.</summary>
    public bool TryTakeChanges(out IReadOnlyList<string> changed)
    {
        changed = Array.Empty<string>();
        if (!_pending) return false;
        lock (_gate)
        {
            if (Stopwatch.GetElapsedTime(_lastEventTicks).TotalSeconds < QuietSeconds) return false;
            changed = _changed.ToList();
            _changed.Clear();
            _pending = false;
            return changed.Count > 0;
        }
    }

    public void Dispose() => _watcher.Dispose();
}
