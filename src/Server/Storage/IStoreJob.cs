namespace Tavo.Server.Storage;

/// <summary>A job of the <see cref="GameStore"/>: run inside the open transaction, released after the commit.</summary>
internal interface IStoreJob
{
    /// <summary>
    /// Runs the job; a failure is thrown and undoes the batch. A job runs again, alone, when
    /// another job of its batch failed, so it must change nothing but the database, and only
    /// the run that is committed counts.
    /// </summary>
    void Run(AccountRepository accounts);

    /// <summary>Hands out the result once the commit holding the job has succeeded.</summary>
    void Complete();

    void Fail(Exception error);
}
