using Confectory.Runtime;

namespace Confectory.Platform;

/// <summary>A headless run's opener: the address goes into the host's log, and no browser starts.</summary>
public sealed class HeadlessAddressLog : IExternalLinkOpener
{
    private readonly HeadlessHost host;

    public HeadlessAddressLog(HeadlessHost host) => this.host = host;

    public void Open(Uri address) => host.LogOutsideAddress(address);
}
