using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Skarnveil.Server.Storage;

/// <summary>
/// The process's files of SQLite, as the system's own layer of SQLite opens them, but for the write-ahead journal:
/// SQLite writes each of its frames as two writes, the frame's 24 bytes of header and then its page, and a commit of a
/// batch so made some 400 calls to the system, each of which found and marked the file's pages afresh (the header and
/// the page that follows it share a page of the file). Here the writes that follow on from one another are gathered and
/// handed to the system as one write once the commit's last frame is written, before SQLite tells any other connection
/// of the commit. Writes that do not follow on, and every other call on the journal, first hand over what is gathered,
/// so the file's bytes are written in the order and with the outcome that SQLite asked for.
/// </summary>
internal static unsafe class JournalWrites
{
    private const string Library = "e_sqlite3";
    private const string Name = "skarnveil-journal";
    private const int OpenWal = 0x00080000;

    /// <summary>Gathered bytes at most, past which they are handed over at once.</summary>
    private const int MostGathered = 4 << 20;

    /// <summary>
    /// Bytes handed to the system's layer in one write at most: it writes no more than 128 KB less a byte at once, and
    /// takes the rest of a longer one for a disk that is full.
    /// </summary>
    private const int MostAWrite = 124 * 1024;

    /// <summary>The bytes of a frame's header, the fifth to eighth of which are the file's pages after a commit, or 0.</summary>
    private const int FrameHeader = 24;

    private static Vfs* real;

    /// <summary>Makes these files the process's own, once, before any connection opens; false where SQLite refused.</summary>
    public static bool Register()
    {
        real = sqlite3_vfs_find(null);
        if (real is null)
            return false;
        var vfs = (Vfs*)NativeMemory.AllocZeroed((nuint)sizeof(Vfs));
        *vfs = *real;
        vfs->Next = null;
        vfs->Name = (byte*)Marshal.StringToCoTaskMemUTF8(Name);
        vfs->FileSize = Gathering.Size + real->FileSize;
        vfs->Open = &Open;
        return sqlite3_vfs_register(vfs, 1) == 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Open(Vfs* vfs, byte* name, SqliteFile* file, int flags, int* outFlags)
    {
        if ((flags & OpenWal) == 0)
            return real->Open(real, name, file, flags, outFlags);
        var gathering = (Gathering*)file;
        gathering->Methods = null;
        var opened = real->Open(real, name, &gathering->Real, flags, outFlags);
        if (opened != 0 || gathering->Real.Methods is null)
            return opened;
        gathering->Held = GCHandle.ToIntPtr(GCHandle.Alloc(new Gathered()));
        gathering->Methods = Methods;
        return opened;
    }

    private static readonly IoMethods* Methods = MakeMethods();

    private static IoMethods* MakeMethods()
    {
        var methods = (IoMethods*)NativeMemory.AllocZeroed((nuint)sizeof(IoMethods));
        methods->Version = 3;
        methods->Close = &Close;
        methods->Read = &Read;
        methods->Write = &Write;
        methods->Truncate = &Truncate;
        methods->Sync = &Sync;
        methods->FileSize = &FileSize;
        methods->Lock = &Lock;
        methods->Unlock = &Unlock;
        methods->CheckReservedLock = &CheckReservedLock;
        methods->FileControl = &FileControl;
        methods->SectorSize = &SectorSize;
        methods->DeviceCharacteristics = &DeviceCharacteristics;
        methods->ShmMap = &ShmMap;
        methods->ShmLock = &ShmLock;
        methods->ShmBarrier = &ShmBarrier;
        methods->ShmUnmap = &ShmUnmap;
        methods->Fetch = &Fetch;
        methods->Unfetch = &Unfetch;
        return methods;
    }

    private static SqliteFile* RealOf(SqliteFile* file) => &((Gathering*)file)->Real;

    private static IoMethods* RealMethods(SqliteFile* file) => RealOf(file)->Methods;

    private static Gathered GatheredOf(SqliteFile* file) =>
        (Gathered)GCHandle.FromIntPtr(((Gathering*)file)->Held).Target!;

    /// <summary>Hands what is gathered to the system's layer; its outcome, which a later call tells where this one cannot.</summary>
    private static int HandOver(SqliteFile* file)
    {
        var gathered = GatheredOf(file);
        if (gathered.Failed != 0)
        {
            var failed = gathered.Failed;
            gathered.Failed = 0;
            return failed;
        }
        if (gathered.Length == 0)
            return 0;
        var written = 0;
        fixed (byte* bytes = gathered.Bytes)
            for (var at = 0; at < gathered.Length && written == 0; at += MostAWrite)
                written = RealMethods(file)
                    ->Write(RealOf(file), bytes + at, Math.Min(MostAWrite, gathered.Length - at), gathered.Start + at);
        gathered.Length = 0;
        return written;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Write(SqliteFile* file, byte* bytes, int count, long offset)
    {
        var gathered = GatheredOf(file);
        var isHeader = count == FrameHeader;
        // A header written just after a read is one that SQLite sums again in place, having read its frame back, as
        // the end of a commit that had written some of its pages twice: nothing that SQLite writes after the last such
        // header would hand it over, so each goes at once.
        var isSummedAgain = isHeader && gathered.WasRead;
        gathered.WasRead = false;
        if (
            gathered.Length > 0
            && (isSummedAgain || offset != gathered.Start + gathered.Length || gathered.Length + count > MostGathered)
        )
        {
            var handed = HandOver(file);
            if (handed != 0)
                return handed;
        }
        if (isHeader)
            gathered.IsCommitNext = *(int*)(bytes + 4) != 0;
        if (isSummedAgain)
            return RealMethods(file)->Write(RealOf(file), bytes, count, offset);
        if (gathered.Length == 0)
            gathered.Start = offset;
        gathered.Add(new ReadOnlySpan<byte>(bytes, count));
        if (isHeader || !gathered.IsCommitNext)
            return 0;
        // The page of the commit's frame: every frame of the commit is here, and SQLite tells the other connections of
        // it only once this returns.
        gathered.IsCommitNext = false;
        return HandOver(file);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Close(SqliteFile* file)
    {
        var handed = HandOver(file);
        var closed = RealMethods(file)->Close(RealOf(file));
        var held = GCHandle.FromIntPtr(((Gathering*)file)->Held);
        held.Free();
        ((Gathering*)file)->Methods = null;
        return handed != 0 ? handed : closed;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Read(SqliteFile* file, byte* bytes, int count, long offset)
    {
        GatheredOf(file).WasRead = true;
        return HandOver(file) is var handed and not 0
            ? handed
            : RealMethods(file)->Read(RealOf(file), bytes, count, offset);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Truncate(SqliteFile* file, long size) =>
        HandOver(file) is var handed and not 0 ? handed : RealMethods(file)->Truncate(RealOf(file), size);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Sync(SqliteFile* file, int flags) =>
        HandOver(file) is var handed and not 0 ? handed : RealMethods(file)->Sync(RealOf(file), flags);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int FileSize(SqliteFile* file, long* size) =>
        HandOver(file) is var handed and not 0 ? handed : RealMethods(file)->FileSize(RealOf(file), size);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Lock(SqliteFile* file, int level) =>
        HandOver(file) is var handed and not 0 ? handed : RealMethods(file)->Lock(RealOf(file), level);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Unlock(SqliteFile* file, int level) =>
        HandOver(file) is var handed and not 0 ? handed : RealMethods(file)->Unlock(RealOf(file), level);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int CheckReservedLock(SqliteFile* file, int* reserved) =>
        HandOver(file) is var handed and not 0 ? handed : RealMethods(file)->CheckReservedLock(RealOf(file), reserved);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int FileControl(SqliteFile* file, int op, void* argument) =>
        HandOver(file) is var handed and not 0 ? handed : RealMethods(file)->FileControl(RealOf(file), op, argument);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int SectorSize(SqliteFile* file) => RealMethods(file)->SectorSize(RealOf(file));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int DeviceCharacteristics(SqliteFile* file) =>
        RealMethods(file)->DeviceCharacteristics(RealOf(file));

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int ShmMap(SqliteFile* file, int region, int size, int extend, void** mapped) =>
        HandOver(file) is var handed and not 0
            ? handed
            : RealMethods(file)->ShmMap(RealOf(file), region, size, extend, mapped);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int ShmLock(SqliteFile* file, int offset, int count, int flags) =>
        HandOver(file) is var handed and not 0
            ? handed
            : RealMethods(file)->ShmLock(RealOf(file), offset, count, flags);

    /// <summary>Returns nothing, so a failure to hand over is told by the next call that returns something.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void ShmBarrier(SqliteFile* file)
    {
        if (HandOver(file) is var handed and not 0)
            GatheredOf(file).Failed = handed;
        RealMethods(file)->ShmBarrier(RealOf(file));
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int ShmUnmap(SqliteFile* file, int delete) =>
        HandOver(file) is var handed and not 0 ? handed : RealMethods(file)->ShmUnmap(RealOf(file), delete);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Fetch(SqliteFile* file, long offset, int count, void** fetched)
    {
        *fetched = null;
        return HandOver(file) is var handed and not 0
            ? handed
            : RealMethods(file)->Fetch(RealOf(file), offset, count, fetched);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Unfetch(SqliteFile* file, long offset, void* fetched) =>
        HandOver(file) is var handed and not 0 ? handed : RealMethods(file)->Unfetch(RealOf(file), offset, fetched);

    /// <summary>What a journal's handle gathers, kept by the collector's handle in the file's own memory.</summary>
    private sealed class Gathered
    {
        /// <summary>None until the first write: the handles of the connections that only read never write.</summary>
        public byte[] Bytes { get; private set; } = [];
        public int Length { get; set; }
        public long Start { get; set; }

        /// <summary>Whether the last write was the header of a commit's frame, whose page comes next.</summary>
        public bool IsCommitNext { get; set; }

        /// <summary>Whether the file was read since its last write.</summary>
        public bool WasRead { get; set; }

        /// <summary>A failure to hand over where it could not be told, to be told by the next call.</summary>
        public int Failed { get; set; }

        public void Add(ReadOnlySpan<byte> bytes)
        {
            if (Length + bytes.Length > Bytes.Length)
            {
                var larger = new byte[Math.Max(Math.Max(2 * Bytes.Length, 64 * 1024), Length + bytes.Length)];
                Bytes.AsSpan(0, Length).CopyTo(larger);
                Bytes = larger;
            }
            bytes.CopyTo(Bytes.AsSpan(Length));
            Length += bytes.Length;
        }
    }

    /// <summary>A file as SQLite holds it: these methods first, then the handle of what is gathered, then the real file.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct Gathering
    {
        public const int Size = 16;
        public IoMethods* Methods;
        public nint Held;
        public SqliteFile Real;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct SqliteFile
    {
        public IoMethods* Methods;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct IoMethods
    {
        public int Version;
        public delegate* unmanaged[Cdecl]<SqliteFile*, int> Close;
        public delegate* unmanaged[Cdecl]<SqliteFile*, byte*, int, long, int> Read;
        public delegate* unmanaged[Cdecl]<SqliteFile*, byte*, int, long, int> Write;
        public delegate* unmanaged[Cdecl]<SqliteFile*, long, int> Truncate;
        public delegate* unmanaged[Cdecl]<SqliteFile*, int, int> Sync;
        public delegate* unmanaged[Cdecl]<SqliteFile*, long*, int> FileSize;
        public delegate* unmanaged[Cdecl]<SqliteFile*, int, int> Lock;
        public delegate* unmanaged[Cdecl]<SqliteFile*, int, int> Unlock;
        public delegate* unmanaged[Cdecl]<SqliteFile*, int*, int> CheckReservedLock;
        public delegate* unmanaged[Cdecl]<SqliteFile*, int, void*, int> FileControl;
        public delegate* unmanaged[Cdecl]<SqliteFile*, int> SectorSize;
        public delegate* unmanaged[Cdecl]<SqliteFile*, int> DeviceCharacteristics;
        public delegate* unmanaged[Cdecl]<SqliteFile*, int, int, int, void**, int> ShmMap;
        public delegate* unmanaged[Cdecl]<SqliteFile*, int, int, int, int> ShmLock;
        public delegate* unmanaged[Cdecl]<SqliteFile*, void> ShmBarrier;
        public delegate* unmanaged[Cdecl]<SqliteFile*, int, int> ShmUnmap;
        public delegate* unmanaged[Cdecl]<SqliteFile*, long, int, void**, int> Fetch;
        public delegate* unmanaged[Cdecl]<SqliteFile*, long, void*, int> Unfetch;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Vfs
    {
        public int Version;
        public int FileSize;
        public int MostPath;
        public Vfs* Next;
        public byte* Name;
        public void* AppData;
        public delegate* unmanaged[Cdecl]<Vfs*, byte*, SqliteFile*, int, int*, int> Open;
        public nint Delete,
            Access,
            FullPathname,
            DlOpen,
            DlError,
            DlSym,
            DlClose,
            Randomness,
            Sleep,
            CurrentTime,
            GetLastError,
            CurrentTimeInt64,
            SetSystemCall,
            GetSystemCall,
            NextSystemCall;
    }

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern Vfs* sqlite3_vfs_find(byte* name);

    [DllImport(Library, CallingConvention = CallingConvention.Cdecl)]
    private static extern int sqlite3_vfs_register(Vfs* vfs, int makeDefault);
}
