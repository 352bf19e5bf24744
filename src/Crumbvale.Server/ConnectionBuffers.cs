using System.Buffers;
using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Microsoft.AspNetCore.Connections;

namespace Crumbvale.Server;

/// <summary>
/// The buffers that connections read into and write from: blocks of 4 KB, pinned, kept for the next connection when
/// given back. The pools the server would make otherwise keep every block a crowd once needed for the life of the server
/// (a crowd of 600 connections sending big bodies left 50 MB idle, held through every crowd after it); these keep idle
/// only as many as were in use at once lately beyond those in use now, and give the pages of the rest back to the system.
/// </summary>
internal sealed class ConnectionBuffers : IMemoryPoolFactory<byte>, IDisposable
{
    /// <summary>How often each pool lets go of what it needs no longer.</summary>
    static readonly TimeSpan Every = TimeSpan.FromSeconds(1);

    readonly ConcurrentDictionary<Pool, bool> _pools = new();
    readonly Timer _trimming;

    public ConnectionBuffers()
        : this(Every)
    {
    }

    /// <summary>Pools trimmed as often as given; never by themselves with an infinite time, for whoever trims them.</summary>
    internal ConnectionBuffers(TimeSpan every) => _trimming = new Timer(_ => Trim(), null, every, every);

    public MemoryPool<byte> Create(MemoryPoolOptions? options = null)
    {
        var pool = new Pool(gone => _pools.TryRemove(gone, out _));
        _pools[pool] = true;
        return pool;
    }

    /// <summary>How many blocks the pools made in all.</summary>
    internal int Made => _pools.Keys.Sum(pool => pool.Made);

    /// <summary>How many times the pools gave a block's page back.</summary>
    internal int GivenBack => _pools.Keys.Sum(pool => pool.GivenBack);

    internal void Trim()
    {
        foreach (Pool pool in _pools.Keys)
            pool.Trim();
    }

    public void Dispose() => _trimming.Dispose();

    internal sealed class Pool(Action<Pool> disposed) : MemoryPool<byte>
    {
        public const int BlockSize = 4096;

        /// <summary>How many trims back the most in use at once is remembered: a crowd's pause of that long keeps its blocks.</summary>
        public const int Remembered = 10;

        /// <summary>Idle blocks kept whatever was in use lately, for the next few connections.</summary>
        public const int FewestIdle = 64;

        /// <summary>Blocks are cut from slabs this many at a time, each block one page, so that its page can be given back alone.</summary>
        const int BlocksASlab = 64;

        readonly ConcurrentQueue<Block> _idle = new();
        readonly ConcurrentQueue<Block> _given = new();
        readonly List<byte[]> _slabs = [];
        readonly int[] _mostInUse = new int[Remembered];
        int _idleCount, _inUse, _latest, _made, _givenBack;
        bool _isDisposed;

        public override int MaxBufferSize => BlockSize;

        /// <summary>How many blocks wait to be rented with their memory, and how many were ever made.</summary>
        public int Idle => Volatile.Read(ref _idleCount);

        public int Made => Volatile.Read(ref _made);

        /// <summary>How many times a trim has given an idle block's page back to the system.</summary>
        public int GivenBack => Volatile.Read(ref _givenBack);

        public override IMemoryOwner<byte> Rent(int minBufferSize = -1)
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThan(minBufferSize, BlockSize);
            ObjectDisposedException.ThrowIf(Volatile.Read(ref _isDisposed), this);
            if (_idle.TryDequeue(out Block? block))
                Interlocked.Decrement(ref _idleCount);
            else if (!_given.TryDequeue(out block))
                block = Cut();
            block.Rented();
            int inUse = Interlocked.Increment(ref _inUse);
            for (int most = Volatile.Read(ref _latest); inUse > most; most = Volatile.Read(ref _latest))
            {
                if (Interlocked.CompareExchange(ref _latest, inUse, most) == most)
                    break;
            }
            return block;
        }

        /// <summary>
        /// A new slab's blocks: the first for the caller, the rest given back to the system until they are wanted. A slab is
        /// an array, pinned, since the transport sends from arrays; its blocks start at its first whole page.
        /// </summary>
        Block Cut()
        {
            lock (_slabs)
            {
                if (_given.TryDequeue(out Block? ready))
                    return ready;
                byte[] slab = GC.AllocateUninitializedArray<byte>(BlockSize * (BlocksASlab + 1), pinned: true);
                _slabs.Add(slab);
                int first = (int)((BlockSize - Marshal.UnsafeAddrOfPinnedArrayElement(slab, 0) % BlockSize) % BlockSize);
                Interlocked.Add(ref _made, BlocksASlab);
                for (int n = 1; n < BlocksASlab; n++)
                    _given.Enqueue(new Block(this, slab, first + n * BlockSize));
                return new Block(this, slab, first);
            }
        }

        void Return(Block block)
        {
            Interlocked.Decrement(ref _inUse);
            _idle.Enqueue(block);
            Interlocked.Increment(ref _idleCount);
        }

        /// <summary>
        /// Gives the memory of the idle blocks beyond what the most in use at once over the last few trims leaves room for,
        /// besides those in use now, back to the system (their pages are read as zeros when next used), and starts
        /// counting the most in use afresh.
        /// </summary>
        public void Trim()
        {
            lock (_mostInUse)
                TrimNow();
        }

        void TrimNow()
        {
            int inUse = Volatile.Read(ref _inUse);
            int latest = Interlocked.Exchange(ref _latest, inUse);
            Array.Copy(_mostInUse, 0, _mostInUse, 1, Remembered - 1);
            _mostInUse[0] = latest;
            int keep = Math.Max(FewestIdle, _mostInUse.Max() - inUse);
            while (Volatile.Read(ref _idleCount) > keep && _idle.TryDequeue(out Block? block))
            {
                Interlocked.Decrement(ref _idleCount);
                if (block.GiveBack())
                    Interlocked.Increment(ref _givenBack);
                _given.Enqueue(block);
            }
        }

        /// <summary>
        /// The slabs are kept for the life of the process: a block that a reader still held after giving it back must not
        /// meet memory that is no longer there. What the pool has given back costs no memory, only its addresses.
        /// </summary>
        protected override void Dispose(bool disposing)
        {
            if (Interlocked.Exchange(ref _isDisposed, true))
                return;
            while (_idle.TryDequeue(out Block? block))
            {
                block.GiveBack();
                _given.Enqueue(block);
            }
            Volatile.Write(ref _idleCount, 0);
            disposed(this);
        }

        /// <summary>One page of a slab, given back to its pool once however often its renter disposes of it.</summary>
        sealed class Block(Pool pool, byte[] slab, int at) : IMemoryOwner<byte>
        {
            int _isRented;

            public Memory<byte> Memory => slab.AsMemory(at, BlockSize);

            public void Rented() => Volatile.Write(ref _isRented, 1);

            /// <summary>
            /// Lets the system take back this block's page: the slab is pinned and holds no references, so nothing else reads
            /// it, and the page is a fresh one of zeros when next written. Whether it was given back.
            /// </summary>
            public bool GiveBack() => Pages.GiveBack(Marshal.UnsafeAddrOfPinnedArrayElement(slab, at), BlockSize);

            public void Dispose()
            {
                if (Interlocked.Exchange(ref _isRented, 0) == 1)
                    pool.Return(this);
            }
        }
    }

}

/// <summary>
/// Gives pages of memory back to the system, where it can be told that their contents are no longer needed: on Linux, with
/// pages of one block each. Elsewhere, or with larger pages (a page would hold blocks still in use beside the one given
/// back), or once the system has refused, the memory is simply kept.
/// </summary>
static class Pages
{
    const int DontNeed = 4;

    static bool _canGiveBack = OperatingSystem.IsLinux() && Environment.SystemPageSize == ConnectionBuffers.Pool.BlockSize;

    /// <summary>Gives back the whole pages from the address given, of the length given; whether they were given back.</summary>
    public static bool GiveBack(nint address, int length)
    {
        // Only whole pages: the system would take the whole of a page that the range only touches.
        if (!Volatile.Read(ref _canGiveBack) || address % Environment.SystemPageSize != 0 || length % Environment.SystemPageSize != 0)
            return false;
        try
        {
            if (Advise(address, (nuint)length, DontNeed) == 0)
                return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
        // Refused (a system that does not know the advice, or memory it will not give back): kept from now on.
        Volatile.Write(ref _canGiveBack, false);
        return false;
    }

    [DllImport("libc", EntryPoint = "madvise")]
    static extern int Advise(nint address, nuint length, int advice);
}
