namespace Wex.DevServer.Game.Demo;

/// <summary>
/// Keeps a demo world in a file: read when the world is made, written whole (a temporary file renamed
/// over the old one) a second after a change and when the service stops.
/// </summary>
public sealed class StateSaver : IDevService
{
    readonly DemoWorld world;
    readonly string path;
    readonly Action<string> log;
    readonly ManualResetEventSlim stop = new(false);
    Thread? thread;
    volatile bool dirty;

    public StateSaver(DemoWorld world, string path, Action<string>? log = null)
    {
        this.world = world;
        this.path = Path.GetFullPath(path);
        this.log = log ?? Console.WriteLine;
    }

    public string Name => "state";

    public int Port => 0;

    /// <summary>Fills <paramref name="world"/> from the file at <paramref name="path"/> when there is one.</summary>
    public static void Load(DemoWorld world, string path)
    {
        var file = new FileInfo(path);
        if (!file.Exists) return;
        if (file.Length > WorldState.MaxFileBytes) throw new InvalidDataException($"state file {path} is over {WorldState.MaxFileBytes} bytes");
        try
        {
            WorldState.Restore(world, File.ReadAllBytes(path));
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"state file {path}: {e.Message}");
        }
    }

    public void Start()
    {
        world.Changed += OnChanged;
        thread = new Thread(Loop) { IsBackground = true, Name = "DemoStateSaver" };
        thread.Start();
        int accounts;
        lock (world.Gate) accounts = world.Accounts.Count;
        log($"state: demo accounts kept in {path} ({accounts} accounts)");
    }

    void OnChanged() => dirty = true;

    void Loop()
    {
        while (!stop.Wait(1000))
            if (dirty) Save();
    }

    /// <summary>Writes the world now.</summary>
    public void Save()
    {
        dirty = false;
        byte[] bytes;
        lock (world.Gate) bytes = WorldState.Capture(world);
        try
        {
            string temporary = path + ".part";
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            dirty = true;
            log($"state: cannot write {path}: {e.Message}");
        }
    }

    public void Stop()
    {
        if (thread == null) return;
        world.Changed -= OnChanged;
        stop.Set();
        thread.Join(2000);
        thread = null;
        Save();
    }
}
