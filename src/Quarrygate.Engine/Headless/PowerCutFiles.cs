namespace Quarrygate.Engine;

/// <summary>What every file step meets once the power is off.</summary>
public sealed class PowerCutException() : IOException("The power went off.");

/// <summary>
/// A file layer for tests: every step the game takes on the files under one folder is recorded and done
/// on the disk, and the power can be cut before any step. What the next start would find is then
/// written out: of each file only the bytes it last flushed, and of each folder only the names a folder
/// sync made last, plus, as a disk may have kept them anyway, the first few changes made after it.
/// Steps outside the folder pass straight to the disk.
/// </summary>
public sealed class PowerCutFiles : FileLayer
{
    public enum StepKind { MakeFolder, Create, Write, Flush, Unlink, Link, Rename, SyncFolder }

    /// <summary>One step, its paths relative to the folder watched.</summary>
    public readonly record struct Step(StepKind Kind, string Path, string? Other = null, int Bytes = 0)
    {
        public override string ToString() => Kind switch
        {
            StepKind.Write => $"write {Path} ({Bytes} B)",
            StepKind.Link or StepKind.Rename => $"{Kind.ToString().ToLowerInvariant()} {Path} -> {Other}",
            _ => $"{Kind.ToString().ToLowerInvariant()} {Path}",
        };
    }

    sealed class Node(bool folder)
    {
        public readonly bool Folder = folder;
        public byte[] Current = [], Durable = [];
        public readonly Dictionary<string, Node> Entries = new(StringComparer.Ordinal);
        public readonly Dictionary<string, Node> DurableEntries = new(StringComparer.Ordinal);
    }

    /// <summary>Names set or removed together (a rename is one change), not yet made last by a folder sync.</summary>
    sealed class Change(params (Node Folder, string Name, Node? Target)[] sets)
    {
        public readonly (Node Folder, string Name, Node? Target)[] Sets = sets;
        public bool Touches(Node folder) => Array.Exists(Sets, s => ReferenceEquals(s.Folder, folder));
    }

    readonly FileLayer _disk;
    readonly string _root;
    readonly Node _top = new(folder: true);
    readonly List<Step> _steps = new();
    readonly List<Change> _pending = new();
    readonly object _gate = new();
    int? _cutAt;
    bool _cut;

    /// <param name="root">The folder watched; what it holds now counts as safely on the disk.</param>
    public PowerCutFiles(string root, FileLayer? disk = null)
    {
        _disk = disk ?? new FileLayer();
        _root = System.IO.Path.GetFullPath(root).TrimEnd(System.IO.Path.DirectorySeparatorChar);
        Snapshot(_root, _top);
    }

    static void Snapshot(string path, Node folder)
    {
        foreach (var dir in Directory.GetDirectories(path))
        {
            var child = new Node(folder: true);
            Snapshot(dir, child);
            folder.Entries[System.IO.Path.GetFileName(dir)] = child;
        }
        foreach (var file in Directory.GetFiles(path))
        {
            var bytes = File.ReadAllBytes(file);
            folder.Entries[System.IO.Path.GetFileName(file)] = new Node(folder: false) { Current = bytes, Durable = bytes };
        }
        foreach (var (name, node) in folder.Entries)
            folder.DurableEntries[name] = node;
    }

    /// <summary>The power goes off just before step <c>CutAt</c> (from 0): that step and every later one fail.</summary>
    public int? CutAt
    {
        get { lock (_gate) return _cutAt; }
        set { lock (_gate) _cutAt = value; }
    }

    public bool IsCut { get { lock (_gate) return _cut; } }

    /// <summary>Stand for code that never flushes: the flush steps are taken but keep nothing (to show a sweep notices).</summary>
    public bool FlushesLost { get; init; }

    /// <summary>Stand for code that never syncs a folder: the sync steps are taken but make no name last.</summary>
    public bool FolderSyncsLost { get; init; }

    public IReadOnlyList<Step> Steps { get { lock (_gate) return _steps.ToArray(); } }

    /// <summary>Changes of names that no folder sync has made last yet; a cut may keep the first of them.</summary>
    public int PendingChanges { get { lock (_gate) return _pending.Count; } }

    /// <summary>
    /// Write into the empty or missing <paramref name="target"/> the folder a start after the cut finds: each
    /// file with the bytes it last flushed, the names the folder syncs made last, then the first
    /// <paramref name="keptChanges"/> later changes of names.
    /// </summary>
    public void WriteSurvivors(string target, int keptChanges)
    {
        lock (_gate)
        {
            var names = new Dictionary<Node, Dictionary<string, Node>>(ReferenceEqualityComparer.Instance);
            Dictionary<string, Node> Of(Node folder)
            {
                if (!names.TryGetValue(folder, out var entries))
                    names.Add(folder, entries = new Dictionary<string, Node>(folder.DurableEntries, StringComparer.Ordinal));
                return entries;
            }
            for (int i = 0; i < Math.Min(keptChanges, _pending.Count); i++)
                foreach (var (folder, name, node) in _pending[i].Sets)
                    Set(Of(folder), name, node);
            Directory.CreateDirectory(target);
            Write(_top, target);

            void Write(Node folder, string path)
            {
                foreach (var (name, node) in Of(folder))
                {
                    string child = System.IO.Path.Combine(path, name);
                    if (node.Folder)
                    {
                        Directory.CreateDirectory(child);
                        Write(node, child);
                    }
                    else
                        File.WriteAllBytes(child, node.Durable);
                }
            }
        }
    }

    static void Set(Dictionary<string, Node> entries, string name, Node? node)
    {
        if (node == null)
            entries.Remove(name);
        else
            entries[name] = node;
    }

    void Apply(Change change)
    {
        foreach (var (folder, name, node) in change.Sets)
            Set(folder.Entries, name, node);
        _pending.Add(change);
    }

    /// <summary>Record a step, or fail it (and all after it) once the power is off.</summary>
    void Take(Step step)
    {
        if (_cut || _steps.Count == _cutAt)
        {
            _cut = true;
            throw new PowerCutException();
        }
        _steps.Add(step);
    }

    /// <summary>The folder node and the name of <paramref name="path"/> under the root; false outside it.</summary>
    bool Locate(string path, out Node parent, out string name, out string relative)
    {
        parent = _top;
        name = "";
        relative = "";
        string full = System.IO.Path.GetFullPath(path);
        if (!full.StartsWith(_root + System.IO.Path.DirectorySeparatorChar, StringComparison.Ordinal))
            return false;
        relative = full[(_root.Length + 1)..];
        var parts = relative.Split(System.IO.Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < parts.Length - 1; i++)
        {
            if (!parent.Entries.TryGetValue(parts[i], out var next) || !next.Folder)
                throw new DirectoryNotFoundException($"No folder {parts[i]} on the way to {relative}.");
            parent = next;
        }
        name = parts[^1];
        return true;
    }

    Node? Find(Node parent, string name) => parent.Entries.TryGetValue(name, out var n) ? n : null;

    public override void CreateDirectory(string path)
    {
        lock (_gate)
        {
            string full = System.IO.Path.GetFullPath(path);
            if (full.StartsWith(_root + System.IO.Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                var folder = _top;
                string walked = "";
                foreach (var part in full[(_root.Length + 1)..].Split(System.IO.Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
                {
                    walked = walked.Length == 0 ? part : walked + "/" + part;
                    var next = Find(folder, part);
                    if (next == null)
                    {
                        Take(new Step(StepKind.MakeFolder, walked));
                        next = new Node(folder: true);
                        Apply(new Change((folder, part, next)));
                    }
                    folder = next;
                }
            }
            else if (_cut && full == _root)
                throw new PowerCutException();
        }
        _disk.CreateDirectory(path);
    }

    public override void Delete(string path)
    {
        lock (_gate)
        {
            if (Locate(path, out var parent, out var name, out var relative))
            {
                if (_cut)
                    throw new PowerCutException();
                if (Find(parent, name) != null)
                {
                    Take(new Step(StepKind.Unlink, relative));
                    Apply(new Change((parent, name, null)));
                }
            }
        }
        _disk.Delete(path);
    }

    public override void WriteNew(string path, ReadOnlySpan<byte> bytes, bool flushToDisk)
    {
        lock (_gate)
        {
            if (Locate(path, out var parent, out var name, out var relative))
            {
                if (Find(parent, name) != null && !_cut)
                    throw new IOException($"The file '{path}' already exists.");
                Take(new Step(StepKind.Create, relative));
                var node = new Node(folder: false);
                Apply(new Change((parent, name, node)));
                Take(new Step(StepKind.Write, relative, Bytes: bytes.Length));
                node.Current = bytes.ToArray();
                if (flushToDisk)
                {
                    Take(new Step(StepKind.Flush, relative));
                    if (!FlushesLost)
                        node.Durable = node.Current;
                }
            }
        }
        _disk.WriteNew(path, bytes, flushToDisk);
    }

    public override void Move(string from, string to, bool overwrite)
    {
        lock (_gate)
        {
            if (Locate(from, out var fromParent, out var fromName, out var fromRel) & Locate(to, out var toParent, out var toName, out var toRel))
            {
                if (_cut)
                    throw new PowerCutException();
                var node = Find(fromParent, fromName) ?? throw new FileNotFoundException($"No file {fromRel} to move.");
                if (!overwrite && Find(toParent, toName) != null)
                    throw new IOException($"The file '{to}' already exists.");
                Take(new Step(StepKind.Rename, fromRel, toRel));
                Apply(new Change((toParent, toName, node), (fromParent, fromName, null)));
            }
            else if (fromRel.Length > 0 || toRel.Length > 0)
                throw new InvalidOperationException($"A move across the folder watched ({from} -> {to}) cannot be followed.");
        }
        _disk.Move(from, to, overwrite);
    }

    public override void Replace(string from, string to, string backup)
    {
        lock (_gate)
        {
            // As the system does it: the old backup goes, the target is linked as the new backup, then the rename.
            if (Locate(from, out var fromParent, out var fromName, out var fromRel) & Locate(to, out var toParent, out var toName, out var toRel)
                & Locate(backup, out var bakParent, out var bakName, out var bakRel))
            {
                if (_cut)
                    throw new PowerCutException();
                var node = Find(fromParent, fromName) ?? throw new FileNotFoundException($"No file {fromRel} to move.");
                var old = Find(toParent, toName) ?? throw new FileNotFoundException($"No file {toRel} to replace.");
                if (Find(bakParent, bakName) != null)
                {
                    Take(new Step(StepKind.Unlink, bakRel));
                    Apply(new Change((bakParent, bakName, null)));
                }
                Take(new Step(StepKind.Link, toRel, bakRel));
                Apply(new Change((bakParent, bakName, old)));
                Take(new Step(StepKind.Rename, fromRel, toRel));
                Apply(new Change((toParent, toName, node), (fromParent, fromName, null)));
            }
            else if (fromRel.Length > 0 || toRel.Length > 0 || bakRel.Length > 0)
                throw new InvalidOperationException($"A replace across the folder watched ({from} -> {to}) cannot be followed.");
        }
        _disk.Replace(from, to, backup);
    }

    public override void SyncFolder(string folder)
    {
        lock (_gate)
        {
            string full = System.IO.Path.GetFullPath(folder).TrimEnd(System.IO.Path.DirectorySeparatorChar);
            Node? node = null;
            string relative = ".";
            if (full == _root)
                node = _top;
            else if (Locate(full, out var parent, out var name, out relative))
                node = Find(parent, name) ?? throw new DirectoryNotFoundException($"No folder {relative} to sync.");
            if (node != null)
            {
                Take(new Step(StepKind.SyncFolder, relative));
                for (int i = 0; i < _pending.Count && !FolderSyncsLost; i++)
                {
                    if (!_pending[i].Touches(node))
                        continue;
                    foreach (var (f, n, target) in _pending[i].Sets)
                        Set(f.DurableEntries, n, target);
                    _pending.RemoveAt(i--);
                }
            }
        }
        _disk.SyncFolder(folder);
    }
}
