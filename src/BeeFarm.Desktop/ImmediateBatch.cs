using System.Runtime.InteropServices;
using Raylib_cs;

namespace BeeFarm.Desktop;

/// <summary>
/// The library's immediate-mode batch (sprites, texts, rings, canvases) with many vertex buffers in turn instead of
/// one. A frame sends that batch out many times (before each of our own mesh draws among the see-through items, around
/// the canvases); with one buffer every send after the first rewrote a buffer that an earlier draw of the same frame
/// still had to read, and a software renderer then stops to finish everything queued so far. With a buffer per send
/// nothing waits.
/// </summary>
internal sealed unsafe class ImmediateBatch : IDisposable
{
    private RenderBatch* _batch;

    /// <param name="buffers">Buffers used in turn: more than the sends of one frame.</param>
    /// <param name="quads">Quads each buffer holds before it is sent on its own.</param>
    public ImmediateBatch(int buffers, int quads)
    {
        _batch = (RenderBatch*)NativeMemory.Alloc((nuint)sizeof(RenderBatch));
        *_batch = Rlgl.LoadRenderBatch(buffers, quads);
        Rlgl.SetRenderBatchActive(_batch);
    }

    public void Dispose()
    {
        if (_batch is null)
        {
            return;
        }

        // Sends what is queued and makes the library's own batch active again before this one goes.
        Rlgl.SetRenderBatchActive(null);
        Rlgl.UnloadRenderBatch(*_batch);
        NativeMemory.Free(_batch);
        _batch = null;
    }
}
