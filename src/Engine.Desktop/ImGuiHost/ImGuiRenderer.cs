
/*
 * Runs ImGui on a MonoGame graphics device, from input to triangles. The constructor creates the
 * context, loads the fonts and uploads their atlas; after that each frame is one BeginFrame, any
 * number of ImGui calls, then one EndFrame. BeginFrame passes on the input state and the
 * characters queued since the last frame, and EndFrame copies ImGui's draw lists into shared
 * buffers and draws them command by command. Textures are known to ImGui only by number, and the
 * dictionary here turns those numbers back into textures while drawing. The public methods that
 * work on a frame or the atlas make this context current first, because ImGui acts on whichever
 * context is current.
 */
using System.Runtime.InteropServices;
using Engine.Desktop.Fonts;
using ImGuiNET;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using XColor = Microsoft.Xna.Framework.Color;
using XTexture2D = Microsoft.Xna.Framework.Graphics.Texture2D;

namespace Engine.Desktop.ImGuiHost;
/// <summary>
/// Draws ImGui over the game: builds the font atlas texture, feeds the frame's mouse, wheel, keys
/// and typed text, and renders the draw lists with clip rectangles through a BasicEffect. Between
/// <see cref="BeginFrame"/> and <see cref="EndFrame"/> any component may call ImGui.
/// </summary>
public sealed class ImGuiRenderer : IDisposable
{
    static readonly (Keys Key, ImGuiKey ImKey)[] keyMap = BuildKeyMap();

    readonly GraphicsDevice device;
    readonly BasicEffect effect;
    /// <summary>
    /// The scissor test is what makes ImGui's clip rectangles take effect; without culling, the
    /// winding of its triangles does not matter.
    /// </summary>
    readonly RasterizerState rasterizer = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    readonly Dictionary<nint, XTexture2D> textures = new();
    /// <summary>
    /// Characters wait here between frames, because text events arrive outside BeginFrame, which
    /// empties the list.
    /// </summary>
    readonly List<char> typed = new();
    /// <summary>
    /// Ids start at 1, so a fontTextureId of 0 means that no atlas has been uploaded yet.
    /// </summary>
    nint nextTextureId = 1;
    nint fontTextureId;
    XTexture2D? fontTexture;
    DynamicVertexBuffer? vertexBuffer;
    DynamicIndexBuffer? indexBuffer;
    /// <summary>
    /// Staging copies of the frame's geometry. They start at the sizes EnsureCapacity first gives
    /// the device buffers and are never shorter than those buffers.
    /// </summary>
    ImGuiVertex[] vertices = new ImGuiVertex[4096];
    ushort[] indices = new ushort[8192];
    /// <summary>
    /// MonoGame reports the wheel as a running total, so the last totals are kept to work out each
    /// frame's movement.
    /// </summary>
    int previousWheel, previousHorizontalWheel;
    readonly nint context;
    bool disposed;

    /// <param name="window">The window whose typed text reaches ImGui's text fields; null for none.</param>
    /// <param name="fonts">Faces for ImGui's text (the first with Latin and Cyrillic, the rest merged
    /// in for Chinese and Japanese); empty uses ImGui's built-in face, which is Latin only.</param>
    public ImGuiRenderer(GraphicsDevice device, GameWindow? window = null, IReadOnlyList<FontFace>? fonts = null, float fontSize = 18)
    {
        this.device = device;
        context = ImGui.CreateContext();
        ImGui.SetCurrentContext(context);
        var io = ImGui.GetIO();
        // Tells ImGui that draw commands may carry a vertex offset, so a list can pass 65536
        // vertices despite 16-bit indices. Render has to add that offset.
        io.BackendFlags |= ImGuiBackendFlags.RendererHasVtxOffset;
        unsafe
        {
            io.NativePtr->IniFilename = null;
        } // no imgui.ini next to the executable

        // World and view stay identity; Render sets the projection each time. Vertex colours are
        // multiplied with the texture, which is how white glyphs get their text colour.
        effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, World = Matrix.Identity, View = Matrix.Identity };
        if (window is not null)
        {
            window.TextInput += (_, e) => typed.Add(e.Character);
        }

        // The fonts must be in the atlas before it is built and uploaded.
        AddFonts(io.Fonts, fonts ?? [], fontSize);
        RebuildFontAtlas();
    }

    /// <summary>True when ImGui wants the pointer this frame (over one of its windows): keep it from the game.</summary>
    public bool WantsMouse => ImGui.GetIO().WantCaptureMouse;
    /// <summary>
    /// Worked out by ImGui in NewFrame, as WantsMouse is, so it describes the frame begun last.
    /// </summary>
    public bool WantsKeyboard => ImGui.GetIO().WantCaptureKeyboard;

    /// <summary>Makes a texture drawable with ImGui.Image; the id stays valid until unbound.</summary>
    public nint BindTexture(XTexture2D texture)
    {
        // Ids only count up and are not reused, so an old id cannot come to point at another
        // texture.
        nint id = nextTextureId++;
        textures[id] = texture;
        return id;
    }

    /// <summary>
    /// Only forgets the id; the texture itself is not disposed and stays with the caller. Draw
    /// commands that still name the id are skipped in Render.
    /// </summary>
    public void UnbindTexture(nint id) => textures.Remove(id);

    /// <summary>
    /// Uses at most two faces, counting only those whose file exists. With a missing file followed
    /// by A, B and C, A becomes the base font, B is merged into it for Chinese and Japanese, and C
    /// is not loaded.
    /// </summary>
    static void AddFonts(ImFontAtlasPtr atlas, IReadOnlyList<FontFace> fonts, float size)
    {
        bool first = true;
        foreach (var face in fonts)
        {
            if (!File.Exists(face.Path))
            {
                continue;
            }

            unsafe
            {
                // The native constructor fills in ImGui's defaults. The atlas copies the
                // configuration with each font added, so it can be destroyed at the end of the
                // pass.
                var config = new ImFontConfigPtr(ImGuiNative.ImFontConfig_ImFontConfig());
                config.FontNo = face.Index;
                // Merging adds the glyphs to the font before it instead of making a new one, so
                // one font can show all the scripts. The first face has nothing to merge into.
                config.MergeMode = !first;
                // Glyphs snap to whole pixels, so horizontal oversampling would only double the atlas.
                config.OversampleH = 1;
                config.PixelSnapH = true;
                if (first)
                {
                    atlas.AddFontFromFileTTF(face.Path, size, config, atlas.GetGlyphRangesCyrillic());
                }
                else
                {
                    atlas.AddFontFromFileTTF(face.Path, size, config, atlas.GetGlyphRangesChineseSimplifiedCommon());
                    config.MergeMode = true;
                    atlas.AddFontFromFileTTF(face.Path, size, config, atlas.GetGlyphRangesJapanese());
                }
                config.Destroy();
            }
            if (first)
            {
                first = false;
            }
            else
            {
                break; // one face covers the Chinese and Japanese ranges
            }
        }
        // Still true only when no face was loaded, either because the list was empty or because no
        // file existed.
        if (first)
        {
            atlas.AddFontDefault();
        }
    }

    /// <summary>Uploads the font atlas again (after fonts were added to it).</summary>
    public void RebuildFontAtlas()
    {
        ImGui.SetCurrentContext(context);
        var fonts = ImGui.GetIO().Fonts;
        // Builds the atlas if needed. The pixels belong to ImGui and are valid only until
        // ClearTexData below.
        fonts.GetTexDataAsRGBA32(out nint pixels, out int width, out int height, out int bytesPerPixel);

        fontTexture?.Dispose();
        if (fontTextureId != 0)
        {
            textures.Remove(fontTextureId);
        }

        fontTexture = new XTexture2D(device, width, height, false, SurfaceFormat.Color);
        // In bands: a copy of the whole atlas beside ImGui's and the device's would only raise the peak memory.
        const int Band = 128;
        // Sized for one band and reused. A height of 300 is sent as 128, 128 and 44 rows; an atlas
        // lower than a band needs only its own height.
        var data = new byte[width * Math.Min(Band, height) * bytesPerPixel];
        for (int y = 0; y < height; y += Band)
        {
            int rows = Math.Min(Band, height - y);
            int count = width * rows * bytesPerPixel;
            Marshal.Copy(pixels + y * width * bytesPerPixel, data, 0, count);
            fontTexture.SetData(0, new Rectangle(0, y, width, rows), data, 0, count);
        }
        fontTextureId = BindTexture(fontTexture);
        // From here on, text commands carry this id, which Render looks up in the dictionary.
        fonts.SetTexID(fontTextureId);
        // Frees ImGui's own copy of the pixels, so it must come after the last band was copied.
        fonts.ClearTexData();
    }

    /// <summary>Starts an ImGui frame with this frame's input; <paramref name="mouse"/> and <paramref name="keyboard"/> are the window's.</summary>
    public void BeginFrame(float deltaSeconds, MouseState mouse, KeyboardState keyboard, bool focused = true)
    {
        ImGui.SetCurrentContext(context);
        var io = ImGui.GetIO();
        var viewport = device.PresentationParameters;
        io.DisplaySize = new System.Numerics.Vector2(viewport.BackBufferWidth, viewport.BackBufferHeight);
        // The display size is already in back buffer pixels, so clip rectangles need no scaling in
        // Render.
        io.DisplayFramebufferScale = System.Numerics.Vector2.One;
        // ImGui needs a positive time step, so zero or less counts as a sixtieth of a second.
        io.DeltaTime = deltaSeconds > 0 ? deltaSeconds : 1f / 60;

        io.AddFocusEvent(focused);
        io.AddMousePosEvent(mouse.X, mouse.Y);
        io.AddMouseButtonEvent(0, mouse.LeftButton == ButtonState.Pressed);
        io.AddMouseButtonEvent(1, mouse.RightButton == ButtonState.Pressed);
        io.AddMouseButtonEvent(2, mouse.MiddleButton == ButtonState.Pressed);
        // One wheel notch is 120 units: a total going from 240 to 360 scrolls by 1.
        io.AddMouseWheelEvent((mouse.HorizontalScrollWheelValue - previousHorizontalWheel) / 120f, (mouse.ScrollWheelValue - previousWheel) / 120f);
        previousWheel = mouse.ScrollWheelValue;
        previousHorizontalWheel = mouse.HorizontalScrollWheelValue;

        // ImGui takes the modifiers for shortcuts from these events, apart from the left and right
        // keys in the table. Either side counts.
        io.AddKeyEvent(ImGuiKey.ImGuiMod_Ctrl, keyboard.IsKeyDown(Keys.LeftControl) || keyboard.IsKeyDown(Keys.RightControl));
        io.AddKeyEvent(ImGuiKey.ImGuiMod_Shift, keyboard.IsKeyDown(Keys.LeftShift) || keyboard.IsKeyDown(Keys.RightShift));
        io.AddKeyEvent(ImGuiKey.ImGuiMod_Alt, keyboard.IsKeyDown(Keys.LeftAlt) || keyboard.IsKeyDown(Keys.RightAlt));
        io.AddKeyEvent(ImGuiKey.ImGuiMod_Super, keyboard.IsKeyDown(Keys.LeftWindows) || keyboard.IsKeyDown(Keys.RightWindows));
        foreach (var (key, imKey) in keyMap)
        {
            io.AddKeyEvent(imKey, keyboard.IsKeyDown(key));
        }

        foreach (char c in typed)
        {
            // Control characters are dropped because Backspace, Enter and Tab already arrive as
            // key events.
            if (!char.IsControl(c))
            {
                io.AddInputCharacterUTF16(c); // surrogate halves are joined by ImGui
            }
        }

        typed.Clear();

        // Must follow all the input above, since NewFrame is what applies the queued events to the
        // frame.
        ImGui.NewFrame();
    }

    /// <summary>Feeds a typed character directly (windowless callers and tests).</summary>
    public void AddTypedCharacter(char c) => typed.Add(c);

    /// <summary>Ends the frame and draws it over whatever the back buffer holds.</summary>
    public void EndFrame()
    {
        ImGui.SetCurrentContext(context);
        // Closes the frame and completes the draw data, which stays valid until the next NewFrame.
        ImGui.Render();
        Render(ImGui.GetDrawData());
    }

    /// <summary>
    /// Works in two passes over the draw lists: the first joins their geometry into the shared
    /// buffers, the second draws each command from there. Both must visit the lists in the same
    /// order, or the offsets would not match.
    /// </summary>
    unsafe void Render(ImDrawDataPtr data)
    {
        if (data.CmdListsCount == 0 || data.TotalVtxCount == 0)
        {
            return;
        }

        // A 16-bit index reaches 65536 vertices at most. The constructor sets the flag, so this
        // return applies only if it has been cleared since.
        if (data.TotalVtxCount > ushort.MaxValue + 1 && (ImGui.GetIO().BackendFlags & ImGuiBackendFlags.RendererHasVtxOffset) == 0)
        {
            return;
        }

        // Gather every list into one vertex and one index buffer for the frame.
        EnsureCapacity(data.TotalVtxCount, data.TotalIdxCount);
        int vertexCount = 0, indexCount = 0;
        for (int n = 0; n < data.CmdListsCount; n++)
        {
            var list = data.CmdListsRange[n];
            // Copies raw memory, so ImGuiVertex must have exactly the layout of ImGui's own
            // vertex.
            new ReadOnlySpan<ImGuiVertex>((void*)list.VtxBuffer.Data, list.VtxBuffer.Size).CopyTo(vertices.AsSpan(vertexCount));
            new ReadOnlySpan<ushort>((void*)list.IdxBuffer.Data, list.IdxBuffer.Size).CopyTo(indices.AsSpan(indexCount));
            vertexCount += list.VtxBuffer.Size;
            indexCount += list.IdxBuffer.Size;
        }
        // Discard hands over fresh storage, so the upload need not wait for a draw still reading
        // the previous contents.
        vertexBuffer!.SetData(vertices, 0, vertexCount, SetDataOptions.Discard);
        indexBuffer!.SetData(indices, 0, indexCount, SetDataOptions.Discard);

        // Only the scissor rectangle and viewport are restored at the end. The blend, rasterizer,
        // depth, sampler and buffer settings below remain on the device for whatever draws next.
        var savedScissor = device.ScissorRectangle;
        var savedViewport = device.Viewport;
        int width = device.PresentationParameters.BackBufferWidth;
        int height = device.PresentationParameters.BackBufferHeight;
        device.Viewport = new Viewport(0, 0, width, height);
        device.BlendFactor = XColor.White;
        device.BlendState = BlendState.NonPremultiplied; // ImGui's colours and atlas are straight alpha
        device.RasterizerState = rasterizer;
        device.DepthStencilState = DepthStencilState.None;
        device.SamplerStates[0] = SamplerState.LinearClamp;
        device.SetVertexBuffer(vertexBuffer);
        device.Indices = indexBuffer;

        var origin = data.DisplayPos;
        // Bottom and top are given so that y grows downwards, as in ImGui's coordinates.
        effect.Projection = Matrix.CreateOrthographicOffCenter(origin.X, origin.X + data.DisplaySize.X,
            origin.Y + data.DisplaySize.Y, origin.Y, -1, 1);

        // Start of the current list within the shared buffers; a command's own offsets count from
        // there. If the first list has 100 vertices and 150 indices, a command in the second with
        // index offset 30 starts at index 180 and base vertex 100.
        int vertexOffset = 0, indexOffset = 0;
        for (int n = 0; n < data.CmdListsCount; n++)
        {
            var list = data.CmdListsRange[n];
            for (int c = 0; c < list.CmdBuffer.Size; c++)
            {
                var command = list.CmdBuffer[c];
                if (command.UserCallback != 0 || command.ElemCount == 0)
                {
                    continue;
                }

                if (!textures.TryGetValue(command.TextureId, out var texture))
                {
                    continue;
                }

                var clip = command.ClipRect; // x1, y1, x2, y2 in display coordinates
                // The left and top edges round down and the right and bottom edges round up, so
                // partly covered pixels are kept: 10.4 to 50.2 becomes 10 to 51. Clamping keeps
                // the rectangle inside the back buffer.
                int x1 = Math.Clamp((int)(clip.X - origin.X), 0, width);
                int y1 = Math.Clamp((int)(clip.Y - origin.Y), 0, height);
                int x2 = Math.Clamp((int)MathF.Ceiling(clip.Z - origin.X), 0, width);
                int y2 = Math.Clamp((int)MathF.Ceiling(clip.W - origin.Y), 0, height);
                if (x2 <= x1 || y2 <= y1)
                {
                    continue;
                }

                device.ScissorRectangle = new Rectangle(x1, y1, x2 - x1, y2 - y1);

                effect.Texture = texture;
                foreach (var pass in effect.CurrentTechnique.Passes)
                {
                    // Apply sends the texture and projection to the device, so it comes after they
                    // are set and before the draw.
                    pass.Apply();
                    device.DrawIndexedPrimitives(PrimitiveType.TriangleList,
                        vertexOffset + (int)command.VtxOffset, indexOffset + (int)command.IdxOffset, (int)command.ElemCount / 3);
                }
            }
            // Advances by the whole list, including commands that were skipped, to match how the
            // lists were copied.
            vertexOffset += list.VtxBuffer.Size;
            indexOffset += list.IdxBuffer.Size;
        }

        device.ScissorRectangle = savedScissor;
        device.Viewport = savedViewport;
    }

    /// <summary>
    /// Makes room for the frame before anything is copied. The staging arrays are replaced without
    /// keeping their contents, which is fine only because Render refills them from the start.
    /// </summary>
    void EnsureCapacity(int vertexCount, int indexCount)
    {
        if (vertexBuffer is null || vertexBuffer.VertexCount < vertexCount)
        {
            vertexBuffer?.Dispose();
            // Grows by half, or to the need if that is more, so slow growth does not make a new
            // buffer each frame. From 4096, a need of 5000 gives 6144 and a need of 10000 gives
            // 10000.
            int size = Math.Max(vertexCount, vertexBuffer?.VertexCount * 3 / 2 ?? 4096);
            vertexBuffer = new DynamicVertexBuffer(device, ImGuiVertex.Declaration, size, BufferUsage.WriteOnly);
            if (vertices.Length < size)
            {
                vertices = new ImGuiVertex[size];
            }
        }
        if (indexBuffer is null || indexBuffer.IndexCount < indexCount)
        {
            indexBuffer?.Dispose();
            int size = Math.Max(indexCount, indexBuffer?.IndexCount * 3 / 2 ?? 8192);
            indexBuffer = new DynamicIndexBuffer(device, IndexElementSize.SixteenBits, size, BufferUsage.WriteOnly);
            if (indices.Length < size)
            {
                indices = new ushort[size];
            }
        }
    }

    static (Keys, ImGuiKey)[] BuildKeyMap()
    {
        var map = new List<(Keys, ImGuiKey)>
        {
            (Keys.Tab, ImGuiKey.Tab), (Keys.Left, ImGuiKey.LeftArrow), (Keys.Right, ImGuiKey.RightArrow),
            (Keys.Up, ImGuiKey.UpArrow), (Keys.Down, ImGuiKey.DownArrow), (Keys.PageUp, ImGuiKey.PageUp),
            (Keys.PageDown, ImGuiKey.PageDown), (Keys.Home, ImGuiKey.Home), (Keys.End, ImGuiKey.End),
            (Keys.Insert, ImGuiKey.Insert), (Keys.Delete, ImGuiKey.Delete), (Keys.Back, ImGuiKey.Backspace),
            (Keys.Space, ImGuiKey.Space), (Keys.Enter, ImGuiKey.Enter), (Keys.Escape, ImGuiKey.Escape),
            (Keys.LeftControl, ImGuiKey.LeftCtrl), (Keys.RightControl, ImGuiKey.RightCtrl),
            (Keys.LeftShift, ImGuiKey.LeftShift), (Keys.RightShift, ImGuiKey.RightShift),
            (Keys.LeftAlt, ImGuiKey.LeftAlt), (Keys.RightAlt, ImGuiKey.RightAlt),
        };
        // Counts on both enums listing letters, and below digits, in unbroken order. ImGui needs
        // letter keys for shortcuts such as Ctrl+C; the text itself comes through the typed list.
        for (int i = 0; i < 26; i++)
        {
            map.Add((Keys.A + i, ImGuiKey.A + i));
        }

        for (int i = 0; i < 10; i++)
        {
            map.Add((Keys.D0 + i, ImGuiKey._0 + i));
        }

        return map.ToArray();
    }

    /// <summary>
    /// Releases what this class created; textures bound by callers are left to them. A second call
    /// does nothing, so the context is destroyed only once.
    /// </summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        vertexBuffer?.Dispose();
        indexBuffer?.Dispose();
        fontTexture?.Dispose();
        effect.Dispose();
        rasterizer.Dispose();
        ImGui.DestroyContext(context);
    }
}
