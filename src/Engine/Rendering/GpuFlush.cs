using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Rendering;

/// <summary>
/// Hands what has been drawn so far to the GL driver to start on, without waiting for it. A software
/// renderer bins a whole target's draws and rasterises them only when something needs the pixels (here
/// the blit at the end of the frame), so the frame's submission and its rasterising run one after the
/// other; handed over once the world's solids are in, its rasteriser threads fill them while the rest
/// of the frame is still being submitted.
/// </summary>
internal static unsafe class GpuFlush
{
    private static nint _slot;
    private static bool _looked;

    /// <summary>Off, nothing is handed over before the frame ends (the benchmark compares the two).</summary>
    internal static bool Enabled = true;

    /// <summary>Whether the driver's flush entry was found (the window's context must exist): without it nothing is handed over early.</summary>
    internal static bool Available => Slot() is not 0 and var slot && *(void**)slot != null;

    /// <summary>Draws rlgl's waiting batch, then asks the driver to start on everything submitted.</summary>
    public static void Submit()
    {
        if (!Enabled) return;
        Rlgl.DrawRenderBatchActive();
        var slot = Slot();
        if (slot == 0) return;
        var flush = *(delegate* unmanaged<void>*)slot;
        if (flush != null) flush();
    }

    /// <summary>
    /// Where Raylib's GL loader keeps the driver's flush entry (filled once the window's context exists).
    /// Where the native library does not show it, nothing is handed over early, which only costs time.
    /// </summary>
    private static nint Slot()
    {
        if (_looked) return _slot;
        _looked = true;
        if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library) &&
            NativeLibrary.TryGetExport(library, "glad_glFlush", out var slot))
        {
            _slot = slot;
        }
        return _slot;
    }
}
