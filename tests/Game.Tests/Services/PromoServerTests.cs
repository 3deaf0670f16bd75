using System.Net;
using System.Net.Sockets;

namespace Skyway.Game.Tests.Services;

/// <summary>The test server binds even when the port it probed was taken before it could: by another process's socket, or by another server in this one.</summary>
public sealed class PromoServerTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_taken_port_is_passed_over_for_a_fresh_one(bool takenByAnotherServer)
    {
        using var socket = new TcpListener(IPAddress.Loopback, 0);
        using var first = takenByAnotherServer ? new PromoServer() : null;
        int taken;
        if (first != null)
        {
            taken = new Uri(first.Prefix).Port;
        }
        else
        {
            socket.Start();
            taken = ((IPEndPoint)socket.LocalEndpoint).Port;
        }

        var offered = new Queue<int>([taken, taken]);
        using var server = new PromoServer(() => offered.Count > 0 ? offered.Dequeue() : PromoServer.FreePort());
        server.Serve("ping", "pong");

        Assert.Empty(offered);
        Assert.NotEqual(taken, new Uri(server.Prefix).Port);
        using var client = new HttpClient();
        Assert.Equal("pong", await client.GetStringAsync(server.Url("ping")));
    }
}
