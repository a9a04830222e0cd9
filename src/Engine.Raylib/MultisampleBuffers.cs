/*
 * Holds the GL objects that one render texture is drawn into at several samples per pixel: Make
 * builds and checks them, MultisampleTargets keeps them while generation and asked samples match,
 * and Free deletes them.
 */
using Engine.Rendering;

namespace Engine.Raylib;

/// <summary>One texture's multisampled frame buffer and its two renderbuffers; <see cref="Samples"/> is what the view asked for.</summary>
internal sealed class MultisampleBuffers
{
    private uint _colour;
    private uint _depth;

    private MultisampleBuffers(uint framebuffer, int generation, int samples)
    {
        Framebuffer = framebuffer;
        Generation = generation;
        Samples = samples;
    }

    public uint Framebuffer { get; }

    /// <summary>
    /// The texture's generation at creation; once the texture's own differs, these buffers are
    /// stale.
    /// </summary>
    public int Generation { get; }

    /// <summary>
    /// With 8 asked and 4 allowed this stays 8, so the next lookup for 8 matches instead of
    /// rebuilding.
    /// </summary>
    public int Samples { get; }

    /// <summary>The buffers, <paramref name="allowed"/> samples per pixel; null when the GL layer finds them incomplete.</summary>
    public static MultisampleBuffers? Make(RenderTexture texture, int allowed, int asked)
    {
        var framebuffer = MultisampleGl.GenFramebuffer();
        // Bound first, because AttachRenderbuffer attaches to whichever frame buffer is bound.
        MultisampleGl.BindFramebuffer(MultisampleGl.Framebuffer, framebuffer);
        var buffers = new MultisampleBuffers(framebuffer, texture.Generation, asked)
        {
            _colour = MultisampleGl.AttachRenderbuffer(MultisampleGl.ColorAttachment0, MultisampleGl.Rgba8, allowed, texture.Width, texture.Height),
            _depth = MultisampleGl.AttachRenderbuffer(MultisampleGl.DepthAttachment, MultisampleGl.DepthComponent24, allowed, texture.Width, texture.Height),
        };
        var complete = MultisampleGl.CheckFramebufferStatus(MultisampleGl.Framebuffer) == MultisampleGl.FramebufferComplete;
        MultisampleGl.BindFramebuffer(MultisampleGl.Framebuffer, 0);
        if (complete)
        {
            return buffers;
        }

        // An incomplete frame buffer still owns its three GL objects.
        buffers.Free();
        return null;
    }

    /// <summary>
    /// Call once: the ids are kept, and GL may reuse them for newer objects.
    /// </summary>
    public void Free()
    {
        MultisampleGl.DeleteFramebuffer(Framebuffer);
        MultisampleGl.DeleteRenderbuffer(_colour);
        MultisampleGl.DeleteRenderbuffer(_depth);
    }
}
