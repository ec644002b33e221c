using System.Net;
using System.Net.Sockets;
using ShardfallRush.app;

namespace ShardfallRush.Game.Tests.app;

public class LoopbackPortTests
{
    [Fact]
    public void A_free_port_is_one_the_system_hands_out_and_a_listener_can_take_it()
    {
        for (int i = 0; i < 3; i++)
        {
            int port = LoopbackPort.Free();
            if (OperatingSystem.IsLinux())
            {
                // Ports handed out for port 0 come from this range; a port read in the wrong byte order would not.
                var range = File.ReadAllText("/proc/sys/net/ipv4/ip_local_port_range").Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries).Select(int.Parse).ToArray();
                Assert.InRange(port, range[0], range[1]);
            }
            else Assert.InRange(port, 1, 65535);
            var listener = new TcpListener(IPAddress.Loopback, port);
            listener.Start();
            listener.Stop();
        }
    }
}
