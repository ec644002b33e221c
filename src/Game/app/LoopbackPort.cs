using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace ShardfallRush.app;

/// <summary>A loopback TCP port free at this moment: the system hands out a fresh one to a socket bound to
/// port 0. On Linux the socket is made through the C library, which spares loading and starting .NET's
/// socket stack (loading and compiling it on a worker while the window opens slows the window's
/// creation); elsewhere, or if that fails, through .NET's sockets.</summary>
internal static class LoopbackPort
{
    private const int AfInet = 2, SockStream = 1, SockAddrInSize = 16;

    public static int Free() => OperatingSystem.IsLinux() && FromLibc() is > 0 and var port ? port : FromSockets();

    [StructLayout(LayoutKind.Sequential)]
    private struct SockAddrIn
    {
        public ushort family;
        public ushort port;
        public uint address;
        public ulong zero;
    }

    private static int FromLibc()
    {
        try
        {
            int fd = Socket(AfInet, SockStream, 0);
            if (fd < 0) return 0;
            try
            {
                // 127.0.0.1 and the port, in network byte order.
                var loopback = new SockAddrIn { family = AfInet, address = BinaryPrimitives.ReverseEndianness(0x7F000001u) };
                if (!BitConverter.IsLittleEndian) loopback.address = 0x7F000001u;
                if (Bind(fd, loopback, SockAddrInSize) != 0) return 0;
                int length = SockAddrInSize;
                if (GetSockName(fd, out var bound, ref length) != 0) return 0;
                return BitConverter.IsLittleEndian ? BinaryPrimitives.ReverseEndianness(bound.port) : bound.port;
            }
            finally { Close(fd); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int FromSockets()
    {
        using var socket = new System.Net.Sockets.Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)socket.LocalEndPoint!).Port;
    }

    [DllImport("libc", EntryPoint = "socket")]
    private static extern int Socket(int domain, int type, int protocol);

    [DllImport("libc", EntryPoint = "bind")]
    private static extern int Bind(int fd, in SockAddrIn address, int length);

    [DllImport("libc", EntryPoint = "getsockname")]
    private static extern int GetSockName(int fd, out SockAddrIn address, ref int length);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);
}
