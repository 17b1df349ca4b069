namespace Uplift.Engine;

/// <summary>
/// Puts an analytics client into <see cref="Runtime.Services"/>. A host that has a user data folder
/// registers <see cref="UserDataPaths"/>; the default client then writes "analytics.jsonl" there, and
/// without a folder events stay in memory.
/// </summary>
public static class AnalyticsSetup
{
    /// <summary>Registers <paramref name="client"/>; a client that works per frame also joins the frame.</summary>
    public static void Install(Runtime runtime, IAnalyticsClient client)
    {
        runtime.Services.Set(client);
        if (client is IRuntimeSystem system) runtime.AddSystem(system);
    }

    /// <summary>The registered client, or a default one registered now.</summary>
    public static IAnalyticsClient GetOrInstallDefault(Runtime runtime)
    {
        if (runtime.Services.Get<IAnalyticsClient>() is { } existing) return existing;
        IAnalyticsClient client = runtime.Services.Get<UserDataPaths>() is { } paths
            ? new FileAnalyticsClient(paths.File(FileAnalyticsClient.FileName), runtime.Log)
            : new MemoryAnalyticsClient(runtime.Log);
        Install(runtime, client);
        return client;
    }
}
