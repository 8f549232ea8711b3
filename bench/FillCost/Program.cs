/*
 * Runs a list of named drawing cases one after another in a window and prints the CPU time each
 * takes per frame. LoadContent makes the effects and art and fills the list; Draw then steps
 * through it, giving each case its warm-up and measured frames before Report prints a line. The
 * first case only clears, and its time is subtracted from the others, so it must stay first.
 * Textured, Bare and Solid share the vertex and index arrays, which Shape refills for each layer.
 * The filter word compare bypasses the timing and runs Compare instead.
 */
using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

// What filling the window costs the software renderer in each state the game's renderer can choose: CPU time of the
// whole process per frame (the renderer's threads included), drawing a few window-sized layers each frame. A case
// several times cheaper than another tells which state to prefer where the picture comes out the same.
// Usage: FillCost [width height [frames [filter]]] (the game's window on a 1920 x 1080 screen is 1728 x 972); the filter
// "compare" instead draws the same quads from red-first and blue-first storage and prints how far the pixels differ.
int width = args.Length > 1 ? int.Parse(args[0]) : 1728;
// Width and height count only as a pair: with a single argument both keep their defaults.
int height = args.Length > 1 ? int.Parse(args[1]) : 972;
int frames = args.Length > 2 ? int.Parse(args[2]) : 150;
string filter = args.Length > 3 ? args[3] : "";
using var game = new FillCost(width, height, frames, filter);
game.Run();

sealed class FillCost : Game
{
    private const int Layers = 4;

    private readonly int width, height, frames;
    private readonly List<(string Name, int Layers, Action<int> Draw)> cases = new();
    private readonly string filter;
    private readonly Stopwatch clock = new();
    private BasicEffect textured = null!, solid = null!, uniformColour = null!;
    private Microsoft.Xna.Framework.Graphics.Texture2D opaqueArt = null!, softArt = null!, opaqueBgra = null!, softBgra = null!;
    private readonly RasterizerState scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private readonly RasterizerState plain = new() { CullMode = CullMode.None, ScissorTestEnable = false };
    /// <summary>
    /// Room for a grid of at most 32 x 32 cells: four corners each make 4,096 vertices, and six
    /// indices each make 6,144 of the 8,192. The largest shape in use, grid8, needs 256 and 384.
    /// </summary>
    private VertexPositionColorTexture[] vertices = new VertexPositionColorTexture[4096];
    private readonly VertexPositionTexture[] bare = new VertexPositionTexture[4096];
    private readonly short[] indices = new short[8192];
    /// <summary>
    /// -1 means that no case has begun, which tells Draw to skip the report on its first call. The
    /// frame number counts within the current case, warm-up included.
    /// </summary>
    private int current = -1, frame;
    private bool scissor, afterPresent;
    private Engine.Desktop.Rendering.QuadBatch batch = null!;
    private TimeSpan cpu0;
    /// <summary>
    /// CPU milliseconds per frame of case 0, set by its report and subtracted in all reports.
    /// </summary>
    private double baseline;

    public FillCost(int width, int height, int frames, string filter)
    {
        this.width = width;
        this.height = height;
        this.frames = frames;
        this.filter = filter;
        _ = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
            SynchronizeWithVerticalRetrace = false,
            PreferredDepthStencilFormat = DepthFormat.None,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        // With this and vertical sync both off, frames follow one another without waiting for a
        // clock.
        IsFixedTimeStep = false;
    }

    /// <summary>
    /// Order matters here: opaqueArt is read back to fill gameArt, and the batch made here serves
    /// both the case lambdas and Compare.
    /// </summary>
    protected override void LoadContent()
    {
        textured = Effect(texture: true, vertexColour: true);
        solid = Effect(texture: false, vertexColour: true);
        uniformColour = Effect(texture: true, vertexColour: false);
        opaqueArt = Art(2048, 1024, soft: false);
        softArt = Art(2048, 1024, soft: true);
        // The same two pictures with red and blue exchanged in memory, to match storage that is
        // blue-first.
        opaqueBgra = Art(2048, 1024, soft: false, bgra: true);
        softBgra = Art(2048, 1024, soft: true, bgra: true);
        var white = Color.White;
        var tint = new Color(255, 230, 200, 255);
        var half = new Color(128, 115, 100, 128); // premultiplied
        var linear = SamplerState.LinearClamp;
        var point = SamplerState.PointClamp;
        var alpha = BlendState.AlphaBlend;
        var opaque = BlendState.Opaque;
        cases.Add(("clear only", 0, _ => { }
        ));
        var gameArt = Engine.Desktop.Rendering.BgraStorage.Apply(new Microsoft.Xna.Framework.Graphics.Texture2D(GraphicsDevice, 2048, 1024));
        var px = new uint[2048 * 1024];
        var src = new Color[2048 * 1024];
        opaqueArt.GetData(src);
        for (int i = 0; i < px.Length; i++)
        {
            // The pixels are converted one by one to the device's byte order, because gameArt's
            // storage was remade by BgraStorage and no longer takes them red-first.
            px[i] = Engine.Desktop.Rendering.TextureUploads.ToDevice(src[i].PackedValue);
        }
        gameArt.SetData(px);
        batch = new Engine.Desktop.Rendering.QuadBatch(GraphicsDevice);
        var uploads = new Engine.Desktop.Rendering.TextureUploads(GraphicsDevice);
        var whiteBlock = uploads.White;
        var bigDevice = uploads.Get(Noise(1000, 600, "big"));
        var smallDevice = uploads.Get(Noise(200, 120, "small"));
        foreach (var (name, dev) in new[] { ("white block", whiteBlock), ("own copy", bigDevice), ("first page sprite", smallDevice) })
        {
            foreach (var fill in new[] { Engine.Desktop.Rendering.QuadFill.Opaque, Engine.Desktop.Rendering.QuadFill.Blended })
            {
                var f = fill;
                var d = dev;
                // The layer number is ignored, so all four layers draw the same texture; the tex
                // cases further down alternate two.
                cases.Add(($"game uploads {name} {fill}", Layers, _ =>
                {
                    batch.Begin(width, height);
                    // Map turns the image's own corners, zero and one, into coordinates of the
                    // texture that holds it, so the image alone is stretched over the window.
                    batch.Quad(d.Texture, new System.Numerics.Vector2(0, 0), new System.Numerics.Vector2(0, height), new System.Numerics.Vector2(width, height),
                        new System.Numerics.Vector2(width, 0), d.Map(System.Numerics.Vector2.Zero), d.Map(System.Numerics.Vector2.One), Color.White, f);
                    batch.End();
                }
                ));
            }
        }
        foreach (var fill in new[] { Engine.Desktop.Rendering.QuadFill.Opaque, Engine.Desktop.Rendering.QuadFill.Blended })
        {
            var f = fill;
            cases.Add(($"game batch rect {fill} fractional bgra", Layers, _ =>
            {
                batch.Begin(width, height);
                // Edges off whole pixels and a 0.93 factor on the texture coordinates keep texels
                // from lining up with pixels, so filtering has real work to do.
                float x0 = 0.37f, y0 = 0.21f, x1 = width - 0.6f, y1 = height - 0.45f;
                batch.Quad(gameArt, new System.Numerics.Vector2(x0, y0), new System.Numerics.Vector2(x0, y1), new System.Numerics.Vector2(x1, y1),
                    new System.Numerics.Vector2(x1, y0), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(width / 2048f * 0.93f, height / 1024f * 0.93f), Color.White, f);
                batch.End();
            }
            ));
            cases.Add(($"game batch rect {fill} 1:1 bgra", Layers, _ =>
            {
                batch.Begin(width, height);
                // The coordinates end at window size over texture size, 1728 / 2048 = 0.84375 by
                // default, so one texel falls on one pixel.
                batch.Quad(gameArt, new System.Numerics.Vector2(0, 0), new System.Numerics.Vector2(0, height), new System.Numerics.Vector2(width, height),
                    new System.Numerics.Vector2(width, 0), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(width / 2048f, height / 1024f), Color.White, f);
                batch.End();
            }
            ));
        }
        cases.Add(("clear + 1 px clear (scissored)", 0, _ => OnePixelClear()));
        cases.Add(("clear, after present 1 px clear + finish", 0, _ => afterPresent = true));
        // The number is Shape's argument: its sign picks grid or fan, and a positive value is the
        // cells per side.
        foreach (var (shape, cells) in new[] { ("rect", 1), ("fan4", -4), ("grid3", 3), ("grid8", 8) })
        {
            // Each shape gets 40 cases from these loops: two colours with opaque and three with
            // alpha make five, times two samplers, two scales and two storages.
            foreach (var (blendName, blend) in new[] { ("opaque", opaque), ("alpha", alpha) })
            {
                foreach (var (samplerName, sampler) in new[] { ("linear", linear), ("point", point) })
                {
                    foreach (var (colourName, colour) in new[] { ("white", white), ("tint", tint), ("half", half) })
                    {
                        // The half colour differs from tint only by its transparency, which opaque
                        // blending does not mix with what lies below, so this pair is left out.
                        if (blend == opaque && colour == half)
                        {
                            continue;
                        }

                        // The scale multiplies the texture coordinates, so 1 / 1.5 shows two
                        // thirds of the texels across the same window and magnifies the picture
                        // 1.5 times.
                        foreach (var (mapName, scale) in new[] { ("1:1", 1f), ("x1.5", 1 / 1.5f) })
                        {
                            foreach (bool bgra in new[] { false, true })
                            {
                                var s = sampler;
                                var b = blend;
                                var c = colour;
                                var k = scale;
                                int n = cells;
                                // Layers 0 and 2 take the opaque picture, layers 1 and 3 the soft
                                // one, both from the same kind of storage.
                                var (even, odd) = bgra ? (opaqueBgra, softBgra) : (opaqueArt, softArt);
                                cases.Add(($"tex*vc {shape} {blendName} {samplerName} {colourName} {mapName} {(bgra ? "bgra" : "rgba")}", Layers,
                                    layer => Textured(textured, layer % 2 == 0 ? even : odd, b, s, c, n, k)));
                            }
                        }
                    }
                }
            }

            int m = cells;
            // These draw from vertices that carry no colour, so a difference from the white tex*vc
            // cases is the price of the colour attribute.
            cases.Add(($"tex*uniform-white {shape} alpha linear 1:1 rgba", Layers, layer => Bare(layer % 2 == 0 ? opaqueArt : softArt, alpha, linear, m)));
            cases.Add(($"tex*uniform-white {shape} alpha point 1:1 rgba", Layers, layer => Bare(layer % 2 == 0 ? opaqueArt : softArt, alpha, point, m)));
            cases.Add(($"tex*uniform-white {shape} alpha linear 1:1 bgra", Layers, layer => Bare(layer % 2 == 0 ? opaqueBgra : softBgra, alpha, linear, m)));
            cases.Add(($"tex*uniform-white {shape} alpha point 1:1 bgra", Layers, layer => Bare(layer % 2 == 0 ? opaqueBgra : softBgra, alpha, point, m)));
            foreach (var (blendName, blend) in new[] { ("opaque", opaque), ("alpha", alpha) })
            {
                var b = blend;
                cases.Add(($"tex*vc {shape} {blendName} linear white 1:1 bgra scissor", Layers, layer =>
                {
                    // State reads this flag while Textured runs, and it is cleared straight after
                    // so that later cases stay unscissored. The rectangle is the whole window, so
                    // nothing is cut off and only the test itself is added.
                    scissor = true;
                    Textured(textured, layer % 2 == 0 ? opaqueBgra : softBgra, b, linear, white, m, 1);
                    scissor = false;
                }
                ));
            }
            cases.Add(($"solid vc {shape} opaque tint", Layers, _ => Solid(opaque, tint, m)));
            cases.Add(($"solid vc {shape} alpha half", Layers, _ => Solid(alpha, half, m)));
        }
        // An empty filter keeps the whole list. Otherwise the match is case-sensitive, and names
        // beginning with clear stay regardless, which keeps the baseline at index 0.
        cases.RemoveAll(c => filter.Length > 0 && !c.Name.Contains(filter, StringComparison.Ordinal) && !c.Name.StartsWith("clear", StringComparison.Ordinal));
        Console.WriteLine($"window {width} x {height}, {Layers} window-sized layers a frame (art alternating opaque and soft), {frames} frames a case");
        Console.WriteLine("case | CPU ms a frame | minus clear-only | per layer");
    }

    /// <summary>
    /// One unit is one pixel. Bottom is 0 and top is the height, so y grows upwards; the rasterizer
    /// states used here do not cull, so winding does not matter.
    /// </summary>
    private BasicEffect Effect(bool texture, bool vertexColour) => new(GraphicsDevice)
    {
        TextureEnabled = texture,
        VertexColorEnabled = vertexColour,
        LightingEnabled = false,
        World = Matrix.Identity,
        View = Matrix.Identity,
        Projection = Matrix.CreateOrthographicOffCenter(0, width, 0, height, -1, 1),
    };

    private Microsoft.Xna.Framework.Graphics.Texture2D Art(int w, int h, bool soft, bool bgra = false)
    {
        var pixels = new Color[w * h];
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++)
            {
                // Red rises from left to right and green with y, while blue takes the low eight
                // bits of x xor y and so changes from pixel to pixel.
                byte r = (byte)(x * 255 / w), g = (byte)(y * 255 / h), b = (byte)((x ^ y) & 255);
                byte a = 255;
                if (soft)
                {
                    // Transparency falls off around a quarter of the width and half the height. Up
                    // to 0.2 radii the art is solid and from 1.2 on it is clear; at 0.7 the alpha
                    // is 255 x 0.5, cut to 127.
                    float dx = (x - w / 4f) / (w / 4f), dy = (y - h / 2f) / (h / 2f);
                    a = (byte)Math.Clamp(255 * (1.2f - MathF.Sqrt(dx * dx + dy * dy)), 0, 255);
                }
                // Colours are premultiplied, as AlphaBlend expects: red 200 at alpha 128 is stored
                // as 100. For blue-first storage the blue value goes into the red slot of Color,
                // which is the first byte.
                pixels[y * w + x] = bgra ? new Color(b * a / 255, g * a / 255, r * a / 255, a) : new Color(r * a / 255, g * a / 255, b * a / 255, a);
            }
        }
        var t = new Microsoft.Xna.Framework.Graphics.Texture2D(GraphicsDevice, w, h);
        // Must come before SetData, because remaking the storage drops whatever it held.
        if (bgra)
        {
            Gl.StoreAsBgra(t);
        }

        t.SetData(pixels);
        return t;
    }

    // Opaque noise of distinct colours: no two neighbours alike, so a filter's every weight shows.
    private static Engine.Texture2D Noise(int w, int h, string name)
    {
        var t = new Engine.Texture2D(w, h, name);
        var p = t.Pixels;
        for (int i = 0; i < p.Length; i++)
        {
            // The product is cut to its low 24 bits and alpha is forced to full, so pixel 1
            // becomes 0xFF3779B1. The multiplier is odd, so colours repeat only after 2^24 pixels,
            // far more than the 600,000 of the larger image.
            p[i] = 0xFF000000u | (uint)(i * 2654435761u & 0xFFFFFF);
        }
        t.Apply();
        return t;
    }

    /// <summary>
    /// Puts the viewport back but leaves the scissored rasterizer state in place; Draw and State
    /// each set their own before they use the device.
    /// </summary>
    private void OnePixelClear()
    {
        var viewport = GraphicsDevice.Viewport;
        GraphicsDevice.Viewport = new Viewport(0, 0, 1, 1);
        GraphicsDevice.RasterizerState = scissored;
        GraphicsDevice.Clear(Color.Transparent);
        GraphicsDevice.Viewport = viewport;
    }

    /// <summary>The window as cells: n &gt; 0 an n x n grid of rectangles, n &lt; 0 a fan of -n triangles around the middle.</summary>
    private int Shape(int n, Color colour, float uvScale, out int indexCount)
    {
        // The share of the 2048 x 1024 art that the window shows. At scale 1 it is one texel per
        // pixel: 1728 / 2048 = 0.84375 across.
        float us = width / 2048f * uvScale, vs = height / 1024f * uvScale;
        int v = 0;
        indexCount = 0;
        if (n > 0)
        {
            for (int j = 0; j < n; j++)
            {
                for (int i = 0; i < n; i++)
                {
                    // A cell's right edge uses the same formula as its neighbour's left edge, so
                    // cells meet without a gap: three columns of 1728 pixels divide at 576 and
                    // 1152.
                    float x0 = width * i / (float)n, x1 = width * (i + 1) / (float)n, y0 = height * j / (float)n, y1 = height * (j + 1) / (float)n;
                    Corner(v, x0, y0, us, vs, colour);
                    Corner(v + 1, x0, y1, us, vs, colour);
                    Corner(v + 2, x1, y1, us, vs, colour);
                    Corner(v + 3, x1, y0, us, vs, colour);
                    // Two triangles per cell, corners 0, 1, 2 and 0, 2, 3 from the cell's first
                    // vertex. Indices are 16-bit, which the array size keeps well within range.
                    short s = (short)v;
                    indices[indexCount++] = s;
                    indices[indexCount++] = (short)(s + 1);
                    indices[indexCount++] = (short)(s + 2);
                    indices[indexCount++] = s;
                    indices[indexCount++] = (short)(s + 2);
                    indices[indexCount++] = (short)(s + 3);
                    v += 4;
                }
            }
            return v;
        }

        // Only the sign of n matters on this path. Vertex 0 is the middle and 1 to 4 are the
        // window's corners.
        Corner(0, width / 2f, height / 2f, us, vs, colour);
        Corner(1, 0, 0, us, vs, colour);
        Corner(2, 0, height, us, vs, colour);
        Corner(3, width, height, us, vs, colour);
        Corner(4, width, 0, us, vs, colour);
        for (int t = 0; t < 4; t++)
        {
            indices[indexCount++] = 0;
            indices[indexCount++] = (short)(1 + t);
            // The remainder closes the ring: for t = 3 the triangle is 0, 4, 1.
            indices[indexCount++] = (short)(1 + (t + 1) % 4);
        }
        return 5;
    }

    /// <summary>
    /// Fills both arrays at the same index, so one call to Shape serves the draws with vertex
    /// colour and those without.
    /// </summary>
    private void Corner(int i, float x, float y, float us, float vs, Color colour)
    {
        var uv = new Vector2(x / width * us, y / height * vs);
        vertices[i] = new VertexPositionColorTexture(new Vector3(x, y, 0), colour, uv);
        bare[i] = new VertexPositionTexture(new Vector3(x, y, 0), uv);
    }

    /// <summary>
    /// Sets all the device state a draw depends on, so a case inherits nothing from the one before.
    /// Callers run it after applying the effect, just before drawing.
    /// </summary>
    private void State(BlendState blend, SamplerState sampler)
    {
        GraphicsDevice.BlendState = blend;
        GraphicsDevice.DepthStencilState = DepthStencilState.None;
        GraphicsDevice.RasterizerState = scissor ? scissored : plain;
        GraphicsDevice.ScissorRectangle = new Rectangle(0, 0, width, height);
        GraphicsDevice.SamplerStates[0] = sampler;
    }

    private void Textured(BasicEffect effect, Microsoft.Xna.Framework.Graphics.Texture2D art, BlendState blend, SamplerState sampler, Color colour,
        int cells, float uvScale)
    {
        int n = Shape(cells, colour, uvScale, out int count);
        effect.Texture = art;
        effect.CurrentTechnique.Passes[0].Apply();
        State(blend, sampler);
        // Only the filled part of the shared arrays is drawn: grid3 gives 36 vertices and 54
        // indices, hence 18 triangles.
        GraphicsDevice.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, vertices, 0, n, indices, 0, count / 3);
    }

    /// <summary>
    /// White goes to Shape only because it fills both arrays; the vertices drawn here have no
    /// colour, and the effect's own white default is used.
    /// </summary>
    private void Bare(Microsoft.Xna.Framework.Graphics.Texture2D art, BlendState blend, SamplerState sampler, int cells)
    {
        int n = Shape(cells, Color.White, 1, out int count);
        uniformColour.Texture = art;
        uniformColour.CurrentTechnique.Passes[0].Apply();
        State(blend, sampler);
        GraphicsDevice.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, bare, 0, n, indices, 0, count / 3);
    }

    private void Solid(BlendState blend, Color colour, int cells)
    {
        int n = Shape(cells, colour, 1, out int count);
        solid.CurrentTechnique.Passes[0].Apply();
        State(blend, SamplerState.LinearClamp);
        GraphicsDevice.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, vertices, 0, n, indices, 0, count / 3);
    }

    /// <summary>
    /// Needs softArt and the batch from LoadContent. It prints 24 lines: two fills, three tints and
    /// four placements.
    /// </summary>
    private void Compare()
    {
        // The same quads from red-first and from blue-first storage of the same art: the window's pixels compared.
        var rgba = new Microsoft.Xna.Framework.Graphics.Texture2D(GraphicsDevice, 2048, 1024);
        var bgra = Engine.Desktop.Rendering.BgraStorage.Apply(new Microsoft.Xna.Framework.Graphics.Texture2D(GraphicsDevice, 2048, 1024));
        var src = new Color[2048 * 1024];
        softArt.GetData(src);
        rgba.SetData(src);
        var swapped = new uint[src.Length];
        for (int i = 0; i < src.Length; i++)
        {
            swapped[i] = Engine.Desktop.Rendering.TextureUploads.ToDevice(src[i].PackedValue);
        }
        bgra.SetData(0, new Rectangle(0, 0, 2048, 1024), swapped, 0, swapped.Length);
        var tints = new[] { Color.White, new Color(255, 230, 200, 255), new Color(128, 115, 100, 128) };
        foreach (var fill in new[] { Engine.Desktop.Rendering.QuadFill.Opaque, Engine.Desktop.Rendering.QuadFill.Blended })
        {
            foreach (var tint in tints)
            {
                foreach (var (sname, scale, frac) in new[] { ("1:1", 1f, 0f), ("1:1 at a third of a pixel", 1f, 0.33f), ("x1.37", 1.37f, 0f), ("x0.8", 0.8f, 0.21f) })
                {
                    // Hides the field of the same name. Entry 0 holds the window drawn from
                    // red-first storage, entry 1 the one from blue-first.
                    var frames = new List<Color[]>();
                    foreach (var art in new[] { rgba, bgra })
                    {
                        // Both storages start from the same background, so blended pixels can
                        // differ only through the texture.
                        GraphicsDevice.Clear(new Color(189, 224, 254));
                        batch.Begin(width, height);
                        float x0 = 100 + frac, y0 = 50 + frac, w = 1000 * scale, h = 800 * scale;
                        batch.Quad(art, new System.Numerics.Vector2(x0, y0), new System.Numerics.Vector2(x0, y0 + h), new System.Numerics.Vector2(x0 + w, y0 + h),
                            new System.Numerics.Vector2(x0 + w, y0), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(1000 / 2048f, 800 / 1024f), tint, fill);
                        batch.End();
                        var pixels = new Color[width * height];
                        GraphicsDevice.GetBackBufferData(pixels);
                        frames.Add(pixels);
                    }
                    int differing = 0, most = 0;
                    for (int i = 0; i < frames[0].Length; i++)
                    {
                        var a = frames[0][i];
                        var b = frames[1][i];
                        // The largest difference among the three colour channels; alpha is not
                        // compared. (10, 20, 30) against (10, 22, 29) gives 2.
                        int d = Math.Max(Math.Max(Math.Abs(a.R - b.R), Math.Abs(a.G - b.G)), Math.Abs(a.B - b.B));
                        differing += d > 0 ? 1 : 0;
                        most = Math.Max(most, d);
                    }
                    Console.WriteLine($"{fill} tint {tint.PackedValue:x8} {sname}: {differing} pixels differ, by at most {most} of 255");
                }
            }
        }
    }

    protected override void Draw(GameTime gameTime)
    {
        // The comparison needs a single pass, so it leaves before the case sequence starts.
        if (filter == "compare")
        {
            Compare();
            Exit();
            return;
        }
        const int Warm = 20;
        // With 150 frames a case is drawn 170 times. The next call reports it, moves on and draws
        // the first frame of the following case.
        if (current < 0 || frame == Warm + frames)
        {
            if (current >= 0)
            {
                // Has to come before the index moves, because Report looks up the current case.
                Report();
            }

            current++;
            frame = 0;
            if (current == cases.Count)
            {
                Exit();
                return;
            }
        }
        // Read before frame 20 is drawn and again at the start of the call after frame 169, so
        // exactly the requested number of frames is covered, each with its present.
        if (frame == Warm)
        {
            cpu0 = Process.GetCurrentProcess().TotalProcessorTime;
            clock.Restart();
        }

        // The state left by the previous draw may have the scissor test on, so it is reset before
        // the clear.
        GraphicsDevice.RasterizerState = plain;
        GraphicsDevice.Clear(new Color(189, 224, 254));
        var c = cases[current];
        for (int l = 0; l < c.Layers; l++)
        {
            c.Draw(l);
        }
        frame++;
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        // The base call presents the frame, so what follows runs after the present. With
        // FILL_PROBE set to 1 it does so on each frame.
        base.EndDraw();
        if (afterPresent || Environment.GetEnvironmentVariable("FILL_PROBE") == "1")
        {
            OnePixelClear();
            Gl.Finish();
            afterPresent = false;
        }
    }

    private void Report()
    {
        var c = cases[current];
        // Processor time adds up all threads, so it can exceed the time on the wall clock: 3 s
        // over 150 frames is 20 ms a frame.
        double ms = (Process.GetCurrentProcess().TotalProcessorTime - cpu0).TotalMilliseconds / frames;
        if (current == 0)
        {
            baseline = ms;
        }

        double extra = ms - baseline;
        // With a baseline of 2 ms, a four-layer case at 10 ms prints 8 extra and 2 per layer. A
        // case without layers prints 0 there, which avoids a division by zero.
        Console.WriteLine($"{c.Name,-48} | {ms,6:F2} | {extra,6:F2} | {(c.Layers > 0 ? extra / c.Layers : 0),6:F2}");
    }
}
