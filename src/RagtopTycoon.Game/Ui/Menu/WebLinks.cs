namespace RagtopTycoon.Game.Ui.Menu;

/// <summary>
/// Turns a page path into an address: the base address followed by the path. A base that is not a web
/// address names a folder of the content directory, whose pages are HTML files shipped with the game.
/// </summary>
public sealed class WebLinks
{
    private readonly string _base;
    private readonly string _contentRoot;

    public WebLinks(string baseAddress, string contentRoot)
    {
        _base = baseAddress;
        _contentRoot = contentRoot;
    }

    public string Resolve(string path)
    {
        if (Uri.TryCreate(_base, UriKind.Absolute, out var absolute) && (absolute.Scheme == Uri.UriSchemeHttps || absolute.Scheme == Uri.UriSchemeHttp))
            return _base + path;
        var folder = Path.GetFullPath(Path.Combine(_contentRoot, _base));
        return new Uri(Path.Combine(folder, path + ".html")).AbsoluteUri;
    }
}
