using System.Net;
using System.Net.Http.Headers;
using System.Text;

namespace Inkfront.Game.Services;

/// <summary>
/// HTTP GET for the remote configuration, with up to three attempts. Only HTTPS leaves the machine (plain HTTP
/// only to this machine, for tests), redirects are not followed, the platform checks certificates, each attempt
/// is bounded in time and the body in size, so a bad network or a bad server costs the launch a few seconds at
/// most and never an exception.
/// </summary>
public static class Fetcher
{
    public const int MaxBodyBytes = 64 * 1024;
    public const string TooLargeMessage = "RESPONSE_TOO_LARGE";
    public const string RefusedMessage = "URL_REFUSED";

    /// <summary>What a fetch delivers: <see cref="errorCode"/> -1 with the body, 0 for a network failure, else the HTTP status.</summary>
    public sealed class Response
    {
        public Response(int errorCode, string message)
        {
            this.errorCode = errorCode;
            this.message = message;
        }

        public int errorCode { get; }

        public string message { get; }

        public bool IsSuccess => errorCode < 0;

        public override string ToString() => $"{errorCode}: {message}";
    }

    private static readonly HttpClient client = new(new SocketsHttpHandler
    {
        AllowAutoRedirect = false,
        UseCookies = false,
        MaxResponseHeadersLength = 16,
        PooledConnectionLifetime = TimeSpan.FromMinutes(1),
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
        MaxResponseContentBufferSize = MaxBodyBytes,
    };

    /// <summary>Whether a request may go to <paramref name="url"/>: HTTPS anywhere, HTTP only to a loopback address.</summary>
    public static bool IsAllowed(Uri url) =>
        url.IsAbsoluteUri && (url.Scheme == Uri.UriSchemeHttps || (url.Scheme == Uri.UriSchemeHttp && url.IsLoopback));

    /// <summary>Waits on the spot for the whole fetch and hands its response to <paramref name="handler"/>.</summary>
    public static void BlockingFetch(Uri url, Action<Response> handler, TimeSpan attemptTimeout) =>
        handler(FetchAsync(url, attemptTimeout).GetAwaiter().GetResult());

    /// <summary>The fetch as a task (the launch polls it frame by frame, so the window keeps drawing).</summary>
    public static async Task<Response> FetchAsync(Uri url, TimeSpan attemptTimeout, CancellationToken cancel = default)
    {
        // The query carries the install's identifiers: only the path is logged.
        VellmarGamesLog.Debug($"Fetching url: {url.GetLeftPart(UriPartial.Path)}");
        if (!IsAllowed(url))
        {
            VellmarGamesLog.Error($"Refusing to fetch {url.GetLeftPart(UriPartial.Path)}: only HTTPS (or HTTP to this machine) is used.");
            return new Response(0, RefusedMessage);
        }
        for (int attempt = 0; attempt < Constants.TRIES_BEFORE_ABORTING; attempt++)
        {
            cancel.ThrowIfCancellationRequested();
            using var bound = CancellationTokenSource.CreateLinkedTokenSource(cancel);
            bound.CancelAfter(attemptTimeout);
            try
            {
                using var request = new HttpRequestMessage(HttpMethod.Get, url);
                using var answer = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, bound.Token).ConfigureAwait(false);
                var body = await ReadBounded(answer.Content, bound.Token).ConfigureAwait(false);
                if (body is null)
                    return new Response(0, TooLargeMessage);
                return answer.IsSuccessStatusCode ? new Response(-1, body) : BuildResponseFromError(answer, body);
            }
            catch (Exception e) when (e is HttpRequestException or IOException or OperationCanceledException && !cancel.IsCancellationRequested)
            {
                VellmarGamesLog.Debug($"Attempt {attempt + 1} failed: {e.GetType().Name} {e.Message}");
            }
        }
        return new Response(0, Constants.NETWORK_ERROR);
    }

    public static Response BuildResponseFromError(HttpResponseMessage answer, string body)
    {
        int status = (int)answer.StatusCode;
        if (Constants.ErrorMessages.TryGetValue(status, out var message))
            return new Response(status, message);
        return new Response(status, $"{answer.ReasonPhrase ?? ((HttpStatusCode)status).ToString()} ({body})");
    }

    /// <summary>The body as text, or null when it is longer than <see cref="MaxBodyBytes"/>.</summary>
    private static async Task<string?> ReadBounded(HttpContent content, CancellationToken cancel)
    {
        if (content.Headers.ContentLength is long declared && declared > MaxBodyBytes)
            return null;
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        var buffer = new byte[MaxBodyBytes + 1];
        int filled = 0;
        while (filled < buffer.Length)
        {
            int read = await stream.ReadAsync(buffer.AsMemory(filled), cancel).ConfigureAwait(false);
            if (read == 0)
                break;
            filled += read;
        }
        if (filled > MaxBodyBytes)
            return null;
        var encoding = Encoding.UTF8;
        if (content.Headers.ContentType is MediaTypeHeaderValue { CharSet: { Length: > 0 } charset })
        {
            try { encoding = Encoding.GetEncoding(charset.Trim('"')); }
            catch (ArgumentException) { }
        }
        return encoding.GetString(buffer, 0, filled);
    }
}
