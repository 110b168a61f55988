using Glumbari.Engine.Services;

namespace Glumbari.Tests.Fakes;

/// <summary>Records every address it is asked to open.</summary>
internal sealed class FakeBrowser : IBrowser
{
    public List<string> Opened { get; } = new();

    public bool Open(string url)
    {
        Opened.Add(url);
        return true;
    }
}
