namespace Uplift.Engine;

/// <summary>
/// Where remote settings are refreshed from: a local file, or an http/https address read with a short
/// timeout. At most <see cref="RemoteSettingsDocument.MaxBytes"/> + 1 bytes are read, so an oversized answer
/// is recognised without being held in full.
/// </summary>
public sealed class RemoteSettingsSource
{
    private static readonly HttpClient http = new(new SocketsHttpHandler { AllowAutoRedirect = false, UseProxy = false })
    {
        Timeout = System.Threading.Timeout.InfiniteTimeSpan,
    };

    private RemoteSettingsSource(string address, Uri? uri)
    {
        Address = address;
        Uri = uri;
    }

    public string Address { get; }
    private Uri? Uri { get; }

    /// <summary>How long a web address may take, headers and body together.</summary>
    public static TimeSpan FetchTimeout { get; set; } = TimeSpan.FromSeconds(3);

    /// <summary>A file path, or an absolute http/https address. Anything else is refused with the reason.</summary>
    public static RemoteSettingsSource? From(string? address, out string problem)
    {
        problem = "";
        if (string.IsNullOrWhiteSpace(address))
        {
            problem = "no address";
            return null;
        }
        if (address.Contains("://", StringComparison.Ordinal))
        {
            if (Uri.TryCreate(address, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps))
                return new RemoteSettingsSource(address, uri);
            problem = "only file paths and http or https addresses are read";
            return null;
        }
        return new RemoteSettingsSource(Path.GetFullPath(address), null);
    }

    /// <summary>Why a read that threw <paramref name="ex"/> failed, in the words of one log line.</summary>
    public static string Reason(Exception? ex) => ex is null or OperationCanceledException
        ? $"it did not answer in {FetchTimeout.TotalSeconds:0.#} s"
        : ex.Message;

    /// <summary>Reads the source off the main thread. Throws on failure; the caller reports it.</summary>
    public async Task<byte[]> ReadAsync(CancellationToken cancel)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(cancel);
        timeout.CancelAfter(FetchTimeout);
        if (Uri == null)
        {
            // A FIFO or a device would hold the read open for the whole run: only regular files are read.
            if (File.Exists(Address) && !BoundedFile.IsRegular(Address)) throw new IOException("it is not a regular file");
            await using var file = new FileStream(Address, FileMode.Open, FileAccess.Read, FileShare.Read, 4096, useAsync: true);
            return await ReadCapped(file, timeout.Token).ConfigureAwait(false);
        }
        using var response = await http.GetAsync(Uri, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode) throw new HttpRequestException($"the server answered {(int)response.StatusCode}");
        if (response.Content.Headers.ContentLength > RemoteSettingsDocument.MaxBytes)
            return new byte[RemoteSettingsDocument.MaxBytes + 1];
        await using var body = await response.Content.ReadAsStreamAsync(timeout.Token).ConfigureAwait(false);
        return await ReadCapped(body, timeout.Token).ConfigureAwait(false);
    }

    private static async Task<byte[]> ReadCapped(Stream stream, CancellationToken cancel)
    {
        var buffer = new byte[RemoteSettingsDocument.MaxBytes + 1];
        var filled = 0;
        while (filled < buffer.Length)
        {
            var n = await stream.ReadAsync(buffer.AsMemory(filled), cancel).ConfigureAwait(false);
            if (n == 0) break;
            filled += n;
        }
        return buffer.AsSpan(0, filled).ToArray();
    }
}
