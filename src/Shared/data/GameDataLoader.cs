namespace Tavo.Shared.Data;

/// <summary>
/// Owns every static data table. Building it builds all tables of its list in order, once;
/// afterwards any code fetches a table by its type. A table that fails to load stops the
/// build with a <see cref="GameDataException"/> naming the table.
/// </summary>
public sealed class GameDataLoader
{
    private static GameDataLoader? instance_;

    private readonly Func<string, string?> textSource_;
    private readonly Dictionary<Type, object> dataTables_ = [];
    private readonly List<Type> tableOrder_ = [];

    /// <param name="textSource">Table path (such as "GameData/WaveList") to CSV text, null when the asset is missing.</param>
    /// <param name="configs">The configuration, which some tables filter their rows by.</param>
    /// <param name="tables">The tables to build, in order.</param>
    /// <param name="log">Where the tables' diagnostics go; null takes <see cref="DefaultLog"/>.</param>
    public GameDataLoader(Func<string, string?> textSource, Configs configs, IEnumerable<GameTableEntry> tables, IDataLog? log = null)
    {
        textSource_ = textSource;
        this.configs = configs;
        this.log = log ?? DefaultLog;
        foreach (var entry in tables)
        {
            object table;
            try
            {
                table = entry.Create(this);
            }
            catch (Exception e) when (e is not GameDataException)
            {
                throw new GameDataException(entry.TableType.Name, e.Message, e);
            }
            (table as IBuiltTable)?.DropCellTexts();
            if (!dataTables_.TryAdd(entry.TableType, table))
                throw new InvalidOperationException($"[GameDataLoader] {entry.TableType.Name} is listed twice");
            tableOrder_.Add(entry.TableType);
        }
    }

    /// <summary>Where the process-wide instance reads its CSV texts.</summary>
    public static Func<string, string?> TextSource { get; set; } = ContentText.GameData;

    private static Task<GameDataLoader>? ahead_;

    /// <summary>
    /// The process-wide loader with every table, built on first use; when <see cref="BuildAhead"/>
    /// started it, the first use waits for that build and gets its loader, or its failure.
    /// </summary>
    public static GameDataLoader instance => instance_ ??= ahead_ is { } ahead ? ahead.GetAwaiter().GetResult() : new GameDataLoader(TextSource, Configs.instance, GameDataTables.All);

    /// <summary>
    /// Starts building the process-wide loader on the thread pool, so its tables are read while
    /// start-up does other work; nothing reads a table before <see cref="instance"/> hands it over.
    /// Once, before the first use; later calls do nothing.
    /// </summary>
    /// <returns>The build, which fails as the first use would.</returns>
    public static Task BuildAhead()
    {
        if (ahead_ is not null)
            return ahead_;
        if (instance_ is not null)
            return Task.CompletedTask;
        var (text, configs) = (TextSource, Configs.instance);
        return ahead_ = Task.Run(() => new GameDataLoader(text, configs, GameDataTables.All));
    }

    /// <summary>Waits for a build that <see cref="BuildAhead"/> started; false when it failed, which <see cref="instance"/> then throws.</summary>
    public static bool AheadBuildSucceeds()
    {
        if (ahead_ is not { } ahead)
            return true;
        ((Task)ahead).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing).GetAwaiter().GetResult();
        return ahead.IsCompletedSuccessfully;
    }

    /// <summary>The log of loaders built without one; the client sets its own logger here as it loads.</summary>
    public static IDataLog DefaultLog { get; set; } = StandardErrorDataLog.Instance;

    public Configs configs { get; }

    /// <summary>Where this loader's tables write their diagnostics.</summary>
    public IDataLog log { get; }

    /// <summary>The table types in the order they were built.</summary>
    public IReadOnlyList<Type> tableOrder => tableOrder_;

    /// <summary>The table of type <typeparamref name="T"/>, the same object on every call.</summary>
    public T getTable<T>() where T : class =>
        dataTables_.TryGetValue(typeof(T), out var table)
            ? (T)table
            : throw new InvalidOperationException($"[GameDataLoader] {typeof(T).Name} is not a loaded table");

    /// <summary>The CSV text of a table path; empty when the asset is missing.</summary>
    public string getCSV(string path) => textSource_(path) ?? "";

    /// <summary>The named integer constant; a name the data lacks is logged and reads 0.</summary>
    public int GetGameConstInt(string name)
    {
        var row = getTable<GameConstIntTable>().GetRowByName(name);
        if (row is not null)
            return row.value_;
        log.writeErrorFormat("[GameDataLoader] GetGameConstInt({0}): no such constant", name);
        return 0;
    }
}
