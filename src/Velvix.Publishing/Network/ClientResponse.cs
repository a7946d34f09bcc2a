using System.Net;

namespace Velvix.Publishing;

/// <summary>An answer from the server, whatever its status: the caller decides what a status means.</summary>
public sealed record ClientResponse(HttpStatusCode StatusCode, IReadOnlyDictionary<string, IReadOnlyList<string>> Headers, string Body)
{
    public bool IsSuccessStatusCode => (int)StatusCode is >= 200 and <= 299;
}
