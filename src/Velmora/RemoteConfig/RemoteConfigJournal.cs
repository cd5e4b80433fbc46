/*
 * Listens to the remote config between Initialize and Dispose and turns its update events into
 * journal entries.
 */
using Engine.Loop;
using Engine.Sdk;

namespace RemoteConfig;

/// <summary>Writes every application of fetched remote values to the journal as "remote_config_applied" with its keys.</summary>
public sealed class RemoteConfigJournal : IInitializable, IDisposable
{
    private readonly GameRemoteConfig config;
    private readonly ISdkJournal journal;

    public RemoteConfigJournal(GameRemoteConfig config, ISdkJournal journal)
    {
        this.config = config;
        this.journal = journal;
    }

    public void Initialize() => config.OnUpdated += OnUpdated;

    public void Dispose() => config.OnUpdated -= OnUpdated;

    private void OnUpdated(bool fromServer)
    {
        // A server fetch is written even when it changed no field, with an empty key list; values
        // the provider already had are written only if at least one was taken.
        if (fromServer || config.LastAppliedKeys.Count > 0)
        {
            journal.Write("remote_config_applied", ("keys", config.LastAppliedKeys), ("from_server", fromServer));
        }
    }
}
