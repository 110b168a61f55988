/*
 * Paints the tower levels as vector drawings and registers five pictures per level with the atlas:
 * state 1 intact, 2 to 4 increasingly damaged, 5 a ruin. AddLevel looks up a row of the Levels
 * table and hands the atlas builder drawing callbacks, which first set up the canvas with
 * BottomCentre. The row's Body delegate paints the intact tower, and Damaged and Ruin paint that
 * same Body through a clip before adding holes, cracks, edges or rubble on top. Variation comes
 * from InkRandom generators with computed or constant seeds, so the order and number of draws from
 * a generator decide how a picture looks.
 */
using Glumbari.Engine.Graphics;
using Microsoft.Xna.Framework;
using SkiaSharp;
using static Glumbari.Game.Art.Ink;

namespace Glumbari.Game.Art;

/// <summary>
/// The eight nested tower levels. Every picture is drawn in world units with the origin at
/// the bottom centre (x right, canvas y down, so heights are negative y); each inner level is
/// narrower and rises above the outer ones.
/// </summary>
internal static class TowerArt
{
    /// <summary>
    /// Pixels per world unit, used for both picture size and canvas scale: level 0 is 5.9 units
    /// wide, so its pictures are 590 pixels wide.
    /// </summary>
    public const float Ppu = 100f;

    /// <summary>
    /// Steers how damage looks: the width that takes damage, the outline of holes and whether a
    /// crack becomes wilted leaves, a dent or a jagged line. Masonry is not tested by name; it is
    /// what remains after the other cases.
    /// </summary>
    private enum Kind { Palisade, Hedge, Cabin, Masonry, Metal }

    /// <summary>
    /// Width and Height are the picture's size in world units and must enclose what Body paints.
    /// TopAt gives the wall or roof height at a given x, which places holes and cracks and shapes
    /// the broken edge. A BrickW above zero makes Hole cut along brick courses, so BrickW and
    /// BrickH must equal the sizes that Body passes to BrickWall for the main wall.
    /// </summary>
    private sealed record Level(int Index, float Width, float Height, float RuinHeight, Kind Kind, Tone Tone,
        float BrickW, float BrickH, Func<float, float> TopAt, Action<SKCanvas> Body);

    /// <summary>
    /// Shared by Palisade, which draws the stakes, and PalisadeTop, which reports their height to
    /// the damage code, so both work from the same numbers.
    /// </summary>
    private static readonly float[] StakeHeights = MakeStakeHeights();

    /// <summary>
    /// A row's position must equal its Index: callers look rows up by position, while seeds,
    /// materials and width choices use Index. The TopAt results stay below Height, which leaves
    /// room for tips and outlines. For level 4 the roof height is 4.98 at x = 0 and 4.46 at x = 1,
    /// and it stays at the eaves height of 4.36 beyond about 1.19.
    /// </summary>
    private static readonly Level[] Levels =
    [
        new(0, 5.9f, 1.1f, 0.45f, Kind.Palisade, Tone.Wood, 0, 0, PalisadeTop, Palisade),
        new(1, 5.1f, 2.5f, 0.7f, Kind.Hedge, Tone.Leaf, 0, 0, x => MathF.Abs(x) < 2.2f ? 2.3f : 1.9f, Hedge),
        new(2, 4.7f, 2.92f, 0.7f, Kind.Cabin, Tone.Log, 0, 0.245f, CabinTop, Cabin),
        new(3, 2.9f, 3.9f, 0.8f, Kind.Masonry, Tone.Sand, 0.48f, 0.26f, _ => 3.75f, Keep),
        new(4, 2.5f, 5.05f, 0.85f, Kind.Masonry, Tone.Slate, 0.44f, 0.24f, x => MathF.Max(4.36f, 4.98f - MathF.Abs(x) * 0.52f), StoneTower),
        new(5, 2.4f, 5.3f, 0.9f, Kind.Masonry, Tone.Granite, 0.5f, 0.3f, _ => 5.2f, Battlements),
        new(6, 2.4f, 5.3f, 0.9f, Kind.Metal, Tone.Steel, 0, 0, _ => 4.9f, MetalTower),
        new(7, 1.6f, 6.0f, 1.0f, Kind.Masonry, Tone.Marble, 0.28f, 0.2f, x => MathF.Max(4.6f, 5.82f - MathF.Abs(x) * 1.95f), Spire),
    ];

    /// <summary>
    /// Sizes are rounded up to whole pixels so that no edge is cut off. The level must be 0 to 7,
    /// since it indexes the table directly.
    /// </summary>
    public static void AddLevel(AtlasBuilder b, int level)
    {
        var d = Levels[level];
        int w = (int)MathF.Ceiling(d.Width * Ppu);
        int h = (int)MathF.Ceiling(d.Height * Ppu);
        int hr = (int)MathF.Ceiling(d.RuinHeight * Ppu);
        // One pivot serves the five pictures. The ruin is shorter, but its origin is still the
        // middle of its bottom edge, so it stands on the same spot as the taller states.
        var pivot = new Vector2(0.5f, 0f);
        b.Add(SpriteNames.Tower(level, 1), w, h, pivot, c => { BottomCentre(c, w, h, Ppu); d.Body(c); });
        for (int state = 2; state <= 4; state++)
        {
            // The callback needs its own copy. A for loop has a single variable for its whole run,
            // so a callback run after the loop would see state 5, which is past the end of the
            // damage tables.
            int s = state;
            b.Add(SpriteNames.Tower(level, s), w, h, pivot, c => { BottomCentre(c, w, h, Ppu); Damaged(c, d, s); });
        }
        // The ruin gets its own height but keeps the full width, because rubble may lie beside the
        // stump.
        b.Add(SpriteNames.Tower(level, 5), w, hr, pivot, c => { BottomCentre(c, w, hr, Ppu); Ruin(c, d); });
    }

    /// <summary>Draws a standing level in the current world-unit canvas (used by title and story pictures).</summary>
    public static void DrawStanding(SKCanvas c, int level) => Levels[level].Body(c);

    // ---------------------------------------------------------------- damage

    private static readonly int[] BiteCount = [0, 0, 1, 2, 4];
    /// <summary>
    /// Indexed by state, as are the neighbouring tables; entries 0 and 1 are zero because damage
    /// starts at state 2. The largest entry must not exceed the six passes of the hole loop in
    /// Damaged, or the surplus would not be drawn.
    /// </summary>
    private static readonly int[] HoleCount = [0, 0, 2, 4, 6];
    /// <summary>
    /// The largest entry matches the seven passes of the crack loop in Damaged, so raise both
    /// together.
    /// </summary>
    private static readonly int[] CrackCount = [0, 0, 3, 5, 7];
    /// <summary>
    /// Bite depth as a share of the level's height. Level 3 in state 4 gives 0.36 * 3.9 = 1.40
    /// units before the random factor and the cap.
    /// </summary>
    private static readonly float[] BiteDepth = [0, 0, 0.15f, 0.25f, 0.36f];

    /// <summary>
    /// Works in layers whose order matters: the body clipped by the bites, a dark tint, holes,
    /// cracks, the broken outline, then loose chunks. State must be 2 to 4. The bites take their
    /// random numbers first, two apiece in slot order, so bite i gets the same sideways shift and
    /// depth factor in each state and just grows deeper.
    /// </summary>
    private static void Damaged(SKCanvas c, Level d, int state)
    {
        // One feature table per level; later states keep earlier features and add/grow more.
        var rng = new InkRandom((uint)(7919 * (d.Index + 3)));
        float half = d.Width * 0.5f;
        // Half the width of the part that takes damage, which is less than the picture's
        // half-width where a roof or parapet overhangs. Level 3 gives 1.45 * 0.85 = 1.23; levels 4
        // to 6 use 0.95 and the spire 0.38, close to their walls.
        float body = d.Kind == Kind.Palisade ? half * 0.95f : d.Index == 7 ? 0.38f : d.Index >= 4 ? 0.95f : half * 0.85f;

        // A narrow spire loses its top from the middle; wide levels get chunks bitten along the top.
        bool narrow = body < 0.5f;
        // Bite centres as fractions of body, in the order they appear: state 2 uses the first,
        // state 3 the first two, state 4 all four. Reordering them changes which part of the top
        // breaks first.
        var slots = narrow ? new[] { 0.05f, -0.6f, 0.6f, 0f } : new[] { -0.72f, 0.5f, -0.12f, 0.85f };
        int biteCount = BiteCount[state];
        var bites = new (float X, float HalfW, float Depth)[biteCount];
        for (int i = 0; i < biteCount; i++)
        {
            float x = slots[i] * body + rng.Range(-0.05f, 0.05f) * body;
            // The cap applies before the fixed 0.08 is added, so no bite is deeper than 1.68. The
            // spire reaches that in state 4: 6.0 * 0.36 is 2.16, and even the smallest factor of
            // 0.8 leaves 1.73, above the cap of 1.6.
            float depth = MathF.Min(1.6f, d.Height * BiteDepth[state] * rng.Range(0.8f, 1.15f)) + 0.08f;
            // A spire bite reaches 0.57 to either side, wider than the wall itself, so it takes
            // off the whole tip. Elsewhere the width follows the depth. The inner Max keeps the
            // upper limit above 0.22, because Math.Clamp throws when the minimum exceeds the
            // maximum.
            float hw = narrow ? body * 1.5f : Math.Clamp(depth * 0.9f, 0.22f, MathF.Max(0.25f, body * 0.5f));
            bites[i] = (x, hw, depth);
        }
        // Bites almost touching merge, so no thin spikes stand between them.
        Array.Sort(bites, (p, q) => p.X.CompareTo(q.X));
        // Compares neighbours only, which is why the bites have to be sorted by X first. Widening
        // a bite here also counts when it is compared with the next one.
        for (int i = 1; i < biteCount; i++)
        {
            // Clear distance between the right edge of one bite and the left edge of the next; it
            // is negative when they overlap.
            float gap = (bites[i].X - bites[i].HalfW) - (bites[i - 1].X + bites[i - 1].HalfW);
            if (gap > 0.4f) continue;
            // Half the gap plus 0.08 goes to both bites, so they end up overlapping. A gap of 0.3
            // gives 0.23 each, an overlap of 0.16. Bites that already overlap still grow by 0.08.
            float grow = MathF.Max(0, gap) * 0.5f + 0.08f;
            bites[i].HalfW += grow;
            bites[i - 1].HalfW += grow;
        }
        // Used twice: first as the region to leave out when painting the body, then as the outline
        // along the break, so cut and edge coincide.
        using var broken = BrokenTop(d, bites);

        c.Save();
        // Difference keeps painting out of the broken region. The surrounding Save and Restore
        // drop the clip again before the later layers.
        if (biteCount > 0) c.ClipPath(broken, SKClipOperation.Difference, true);
        d.Body(c);
        c.Restore();

        // SrcATop blends a layer in only where the canvas already has paint. It keeps the tint,
        // holes, cracks and edge strokes inside the silhouette that is left, with nothing spilling
        // into the transparent background.
        using var atop = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.SrcATop };

        // Battered tint, stronger with each step.
        c.SaveLayer(atop);
        // Alpha is 16, 32 and 48 for states 2, 3 and 4. The rectangle covers the whole picture,
        // and the layer's blend mode trims it to the tower.
        using (var tint = Fill(Palette.Outline.WithAlpha((byte)(16 * (state - 1)))))
            c.DrawRect(new SKRect(-half, -d.Height, half, 0), tint);
        c.Restore();

        c.SaveLayer(atop);
        int holes = HoleCount[state];
        // Runs six times whatever the state and takes its three random numbers before deciding
        // whether to draw. The crack loop therefore starts at the same distance further on in the
        // sequence, however many holes are shown.
        for (int i = 0; i < 6; i++)
        {
            float x = rng.Range(-body, body) * 0.85f;
            float top = d.TopAt(x);
            // Keeps the hole's centre at least 0.2 above the ground and 0.45 below the top. The
            // Max puts a floor of 0.3 under the upper limit so the range cannot turn upside down
            // on a low wall.
            float hh = rng.Range(0.2f, MathF.Max(0.3f, top - 0.45f));
            float size = rng.Range(0.8f, 1.2f);
            // The state multiplies the size by 0.85, 1.05 or 1.25. The hole has its own generator,
            // so the numbers used for its outline do not shift the shared sequence.
            if (i < holes) Hole(c, d, x, hh, size * (0.85f + 0.2f * (state - 2)), new InkRandom((uint)(i * 31 + d.Index)));
        }
        // As with the holes, the numbers are drawn in all seven passes, and the state decides just
        // how many cracks are painted.
        for (int i = 0; i < 7; i++)
        {
            float x = rng.Range(-body, body) * 0.9f;
            float top = d.TopAt(x);
            float hh = rng.Range(0.15f, MathF.Max(0.25f, top - 0.1f));
            // The base length is 0.49, 0.61 and 0.73 for states 2 to 4. The square root shortens
            // cracks on low walls, by about 0.66 at level 0, and tall towers stop at a factor of
            // 1.2.
            float len = (0.25f + 0.12f * state) * rng.Range(0.7f, 1.3f) * MathF.Min(1.2f, MathF.Sqrt(d.Height / 2.5f));
            if (i < CrackCount[state]) Crack(c, d, x, hh, len, state >= 3, new InkRandom((uint)(i * 17 + d.Index * 5 + 1)));
        }
        // Broken edges get the same outline as the silhouette.
        if (biteCount > 0)
            using (var edge = Stroke(Palette.Outline, Line * 2f))
                c.DrawPath(broken, edge);
        // Merges the layer onto the tower. The chunks below come after it on purpose, since inside
        // the layer they would be trimmed to the silhouette.
        c.Restore();

        // Loose chunks at the foot.
        int loose = state == 2 ? 0 : state == 3 ? 2 : 4;
        var mat = SpriteNames.LevelMaterial(d.Index);
        for (int i = 0; i < loose; i++)
        {
            // Alternates left and right of the centre, starting left. The distance follows the
            // picture's half-width up to 1.3, so chunks of a wide level still lie fairly near the
            // middle.
            float x = (i % 2 == 0 ? -1 : 1) * rng.Range(0.2f, 0.9f) * MathF.Min(half, 1.3f);
            float s = rng.Range(0.14f, 0.22f);
            Pieces.Chunk(c, mat, i, x, -s * 0.4f, s, rng.Range(-40, 40), d.Tone, 0.022f);
        }
    }

    /// <summary>
    /// The region knocked off the top: above a jagged line that sinks by the deepest bite at each x.
    /// The teeth are fixed per level, so every damage step breaks along the same edge, only deeper.
    /// </summary>
    private static SKPath BrokenTop(Level d, ReadOnlySpan<(float X, float HalfW, float Depth)> bites)
    {
        // Horizontal distance between points of the jagged line, and so the width of a tooth. It
        // must not depend on the state, or sample k would fall on a different x in each damage
        // step.
        const float step = 0.09f;
        // One unit above the picture, so the region reaches past whatever Body paints at the top.
        float sky = -(d.Height + 1f);
        float half = d.Width * 0.5f + 0.2f;
        var path = new SKPath();
        path.MoveTo(-half, sky);
        int k = 0;
        // The region extends 0.2 past both sides of the picture. The extra half step in the limit
        // lets the last sample through when the repeated float additions drift slightly.
        for (float x = -half; x <= half + step * 0.5f; x += step, k++)
        {
            float cut = 0;
            foreach (var b in bites)
            {
                // Position within the bite: 0 at its centre, -1 and 1 at its edges, and beyond
                // those it has no effect.
                float u = (x - b.X) / b.HalfW;
                // A bite reaching near a side takes the corner with it, so no slivers stay standing.
                if (u < 0 && b.X - b.HalfW < 0.45f - half) u = MathF.Max(u, -0.4f);
                // The same rule for the right side. With u held at 0.4, the cut stays at 0.35 +
                // 0.65 * 0.84 = 0.90 of the full depth all the way out to the side.
                if (u > 0 && b.X + b.HalfW > half - 0.45f) u = MathF.Min(u, 0.4f);
                // A parabola with a raised edge: full depth at the centre, 0.84 of it halfway out
                // and still 0.35 just inside the edge, so a bite ends in a steep wall instead of
                // fading out. Where bites overlap, the deepest counts.
                if (u * u < 1) cut = MathF.Max(cut, b.Depth * (0.35f + 0.65f * (1 - u * u)));
            }
            // Nothing is knocked off at this x, so the outline runs along the sky line and
            // encloses no part of the tower.
            if (cut <= 0)
            {
                path.LineTo(x, sky);
                continue;
            }
            // Hashes the sample number and level into a repeatable value without a generator. The
            // multiplications are meant to overflow and wrap, so this must not run in a checked
            // context.
            uint hsh = (uint)(k * 374761393 + d.Index * 668265263);
            hsh = (hsh ^ (hsh >> 13)) * 1274126177;
            // The hash gives -0.35 to 0.35, and even and odd samples are pushed 0.18 up or down,
            // so the result lies within 0.53 of zero. The alternating push makes teeth even where
            // neighbouring hashes are similar.
            float jitter = ((hsh >> 8 & 0xFFFF) / 65535f - 0.5f) * 0.7f + ((k & 1) == 0 ? 0.18f : -0.18f);
            // The tooth height shrinks with shallow cuts. As the jitter is at most 0.53 of the
            // cut, the broken edge always stays below the original top.
            path.LineTo(x, -(d.TopAt(x) - cut + jitter * MathF.Min(cut, 0.3f)));
        }
        path.LineTo(half, sky);
        path.Close();
        return path;
    }

    /// <summary>
    /// Draws a dark opening around x at height h. Size decides how many bricks are missing on
    /// masonry and scales the jagged outline on the other kinds. The path may be replaced on the
    /// way, so it is disposed by hand at the end rather than with using.
    /// </summary>
    private static void Hole(SKCanvas c, Level d, float x, float h, float size, InkRandom rng)
    {
        SKPath path;
        // BrickW alone selects this branch; levels without a brick size get the jagged outline.
        if (d.BrickW > 0)
        {
            // Missing bricks, aligned to the wall's courses.
            int row = Math.Max(1, (int)(h / d.BrickH));
            // Odd courses are shifted by half a brick, exactly as in BrickWall. If one changes,
            // the other must follow, or holes will cut across bricks.
            float off = (row & 1) == 1 ? d.BrickW * 0.5f : 0;
            // Left edge of the brick that contains x. With bricks 0.48 by 0.26, h = 1.0 gives row
            // 3 and a shift of 0.24; x = 0.6 then yields floor(0.75) = 0, so the brick runs from
            // 0.24 to 0.72.
            float left = MathF.Floor((x - off) / d.BrickW) * d.BrickW + off;
            // In state 2 the size is at most about 1.02, so two bricks side by side go missing
            // only from state 3 on.
            int n = size > 1.05f ? 2 : 1;
            float bottom = row * d.BrickH;
            path = RRect(left + 0.01f, -(bottom + d.BrickH - 0.01f), left + n * d.BrickW - 0.01f, -(bottom + 0.01f), 0.03f);
            if (size > 0.95f)
            {
                // The course above has the opposite shift, so its brick is looked up again from x
                // rather than taken straight above.
                float off2 = ((row + 1) & 1) == 1 ? d.BrickW * 0.5f : 0;
                float l2 = MathF.Floor((x - off2) / d.BrickW) * d.BrickW + off2;
                using var up = RRect(l2 + 0.01f, -(bottom + 2 * d.BrickH - 0.01f), l2 + d.BrickW - 0.01f, -(bottom + d.BrickH), 0.03f);
                var merged = path.Op(up, SKPathOp.Union);
                // Op returns null when the path operation fails; the hole then keeps its single
                // course. On success the old path has to be released before the variable is
                // overwritten.
                if (merged != null)
                {
                    path.Dispose();
                    path = merged;
                }
            }
        }
        else
        {
            // Stakes are narrow, so their holes start from a smaller radius than those in hedge,
            // logs or metal.
            float r = (d.Kind == Kind.Palisade ? 0.1f : 0.16f) * size;
            path = Jagged(x, -h, r * 1.2f, r, d.Kind == Kind.Hedge ? 9 : 7, 0.3f, rng);
        }

        if (d.Kind == Kind.Metal)
        {
            // Torn plate: a bright bent lip around a dark hole.
            using var lip = new SKPath(path);
            // Enlarges a copy by a quarter around the hole's centre. The dark opening painted
            // afterwards covers the middle and leaves the lip showing as a ring.
            lip.Transform(SKMatrix.CreateScale(1.25f, 1.25f, x, -h));
            Shape(c, lip, Palette.SteelLight, Palette.SteelDark, Line * 0.8f);
        }
        var b = path.Bounds;
        using (var p = Fill(Palette.Hole))
        {
            p.Shader = Vertical(b.Top, b.Bottom, Palette.Hole, d.Kind == Kind.Hedge ? Palette.LeafDeep : Palette.HoleLight);
            c.DrawPath(path, p);
        }
        Crescent(c, path, 0, 0.04f, Palette.Black(90));
        using (var s = Stroke(Palette.Outline, Line))
            c.DrawPath(path, s);
        if (d.Kind == Kind.Hedge)
        {
            // Bare twigs across the gap.
            var r2 = new InkRandom((uint)(x * 1000 + h * 100));
            for (int i = 0; i < 3; i++)
            {
                float a = r2.Range(-0.5f, 0.5f);
                // Runs from a random point on the upper edge to a point within the width of the
                // lower edge, so both ends stay inside the hole's bounds.
                Segment(c, new SKPoint(b.Left + b.Width * r2.Float(), b.Top), new SKPoint(b.MidX + a * b.Width, b.Bottom), Palette.WoodDark, 0.02f);
            }
        }
        path.Dispose();
    }

    /// <summary>
    /// Marks surface damage in a form that suits the material. Branch matters only for the jagged
    /// line at the end; hedge and metal return before reaching it.
    /// </summary>
    private static void Crack(SKCanvas c, Level d, float x, float h, float length, bool branch, InkRandom rng)
    {
        if (d.Kind == Kind.Hedge)
        {
            // Leaves wilt instead of cracking.
            var dry = new Tone(Palette.Mix(Palette.Wood, Palette.LeafLight, 0.3f), Palette.Mix(Palette.WoodDark, Palette.Leaf, 0.2f), Palette.LogDark);
            // Longer cracks wilt more leaves: a length of 0.49 gives 3 + 2 = 5.
            int n = 3 + (int)(length * 6);
            for (int i = 0; i < n; i++)
                Pieces.Leaf(c, x + rng.Range(-0.22f, 0.22f), -h + rng.Range(-0.15f, 0.15f), rng.Range(0.12f, 0.2f), rng.Range(-180, 180), dry, 0.012f);
            return;
        }
        if (d.Kind == Kind.Metal)
        {
            // A dent with a scratch.
            float r = 0.12f + length * 0.1f;
            using var dent = Oval(x, -h, r, r * 0.75f);
            Shape(c, dent, Palette.SteelDark, Palette.Steel, 0);
            Crescent(c, dent, 0, -0.035f, Palette.White.WithAlpha(170));
            using var s = Stroke(Palette.Outline.WithAlpha(220), 0.018f);
            c.DrawPath(dent, s);
            // The scratch starts at the dent's upper right and runs up and outwards, getting
            // longer with the crack length.
            Segment(c, new SKPoint(x + r, -h - r * 0.5f), new SKPoint(x + r + length * 0.8f, -h - r - length * 0.4f), Palette.SteelDark, 0.016f);
            return;
        }
        var pts = new SKPoint[5];
        pts[0] = P(x, h);
        float angle = rng.Range(-0.6f, 0.6f) + MathF.PI * 0.5f; // mostly down
        for (int i = 1; i < pts.Length; i++)
        {
            // The direction wanders by up to 0.7 radians per segment, added to the previous angle,
            // so bends build up along the crack.
            angle += rng.Range(-0.7f, 0.7f);
            float seg = length / (pts.Length - 1);
            // The four segments each have a quarter of the length. The sign of the vertical step
            // is picked at random per segment, so the line zigzags up and down rather than running
            // one way.
            pts[i] = new SKPoint(pts[i - 1].X + MathF.Cos(angle) * seg, pts[i - 1].Y + MathF.Sin(angle) * seg * (rng.Chance(0.5f) ? 1 : -1));
        }
        using var path = new SKPath();
        path.AddPoly(pts, false);
        if (branch)
        {
            // Splits off at the middle point. MoveTo starts a second contour in the same path, so
            // both strokes below draw crack and branch together.
            var m = pts[2];
            path.MoveTo(m);
            path.LineTo(m.X + rng.Range(-0.2f, 0.2f) * length, m.Y + rng.Range(-0.3f, 0.3f) * length);
        }
        // A pale copy shifted right and down goes underneath. The dark line then covers most of
        // it, and the remaining sliver looks like a lit edge.
        using (var light = Stroke(Palette.White.WithAlpha(90), 0.014f))
        {
            c.Save();
            c.Translate(0.012f, 0.012f);
            c.DrawPath(path, light);
            c.Restore();
        }
        using var dark = Stroke(Palette.Outline, 0.022f);
        dark.StrokeJoin = SKStrokeJoin.Miter;
        c.DrawPath(path, dark);
    }

    // ---------------------------------------------------------------- ruin

    private static void Ruin(SKCanvas c, Level d)
    {
        // Separate from the generator in Damaged, so changes to the damage states leave the ruin
        // as it is.
        var rng = new InkRandom((uint)(104729 * (d.Index + 1)));
        float half = d.Width * 0.5f;
        float rh = d.RuinHeight;
        var mat = SpriteNames.LevelMaterial(d.Index);
        // Half-width of the stump. It has to stay close to the wall that Body paints, because the
        // stump is a clip over that painting and its outline follows this width.
        float bodyHalf = d.Index == 7 ? 0.45f : d.Index >= 4 ? 1.0f : half * 0.92f;

        // Stump of the wall with a jagged broken top: a few posts or corners still stand higher.
        int steps = Math.Max(12, (int)(bodyHalf * 9));
        // The outline starts and ends 0.1 below the ground, so its bottom edge falls outside the
        // picture and no line is drawn along the foot.
        var pts = new List<SKPoint> { P(-bodyHalf, -0.1f) };
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps;
            float x = -bodyHalf + 2 * bodyHalf * t;
            // The points next to both ends always stand tall, as remains of the corners. Chance is
            // not called for those two, so changing the order of these tests would shift the
            // random numbers that follow.
            bool tall = i == 1 || i == steps - 1 || rng.Chance(0.18f);
            // Shares of the ruin height. Tall points reach 0.7 to 0.95; the others switch between
            // 0.4 to 0.6 and 0.22 to 0.38, which gives a sawtooth. Staying below 1 keeps the stump
            // inside the picture.
            float k = tall ? rng.Range(0.7f, 0.95f) : (i & 1) == 0 ? rng.Range(0.4f, 0.6f) : rng.Range(0.22f, 0.38f);
            pts.Add(P(x, rh * k));
        }
        pts.Add(P(bodyHalf, -0.1f));
        using var stump = Poly([.. pts]);
        c.Save();
        c.ClipPath(stump, SKClipOperation.Intersect, true);
        d.Body(c);
        c.Restore();
        using (var atop = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.SrcATop })
        {
            // Shade and outline are confined to the painted stump, as in Damaged.
            c.SaveLayer(atop);
            using (var shade = Fill(Palette.Outline.WithAlpha(40))) c.DrawRect(new SKRect(-half, -rh, half, 0), shade);
            using var edge = Stroke(Palette.Outline, Line * 2f);
            c.DrawPath(stump, edge);
            c.Restore();
        }

        // A heap of rubble in front, highest in the middle.
        int count = (int)(bodyHalf * 14) + 6;
        // The number of pieces grows with the stump's width; the spire gets 6 + 6 = 12.
        var heap = new (float X, float Y, float S, float R, int V)[count];
        for (int i = 0; i < count; i++)
        {
            float x = rng.Range(-1f, 1f) * (bodyHalf + 0.1f);
            // Upper limit for a piece, shaped like half an ellipse: 0.55 of the ruin height in the
            // middle and falling towards the sides. The divisor is 0.1 wider than the range of x,
            // so the value under the root stays positive.
            float env = rh * 0.55f * MathF.Sqrt(MathF.Max(0.05f, 1 - (x / (bodyHalf + 0.2f)) * (x / (bodyHalf + 0.2f))));
            float s = rng.Range(0.13f, 0.24f) * MathF.Min(1.2f, MathF.Max(0.8f, rh / 0.7f));
            // The lower limit keeps a piece from sinking into the ground. The Max keeps the upper
            // limit above it near the sides, where the ellipse is low.
            float y = rng.Range(s * 0.35f, MathF.Max(s * 0.4f, env));
            heap[i] = (x, y, s, rng.Range(-50, 50), rng.Int(3));
        }
        // Highest pieces first, so the lower ones are painted over them and seem to lie in front.
        Array.Sort(heap, (a, b) => b.Y.CompareTo(a.Y));
        foreach (var p in heap)
            Pieces.Chunk(c, mat, p.V, p.X, -p.Y, p.S, p.R, RubbleTone(d, p.V), 0.024f);
    }

    /// <summary>
    /// Mixes roof red into the cabin's rubble for pieces of variant 2, as its roof has fallen too.
    /// Elsewhere the wall's own tone is used.
    /// </summary>
    private static Tone RubbleTone(Level d, int variant) => d.Kind switch
    {
        Kind.Cabin when variant == 2 => Tone.RoofRed,
        _ => d.Tone,
    };

    // ---------------------------------------------------------------- shared parts

    /// <summary>Staggered bricks filling <paramref name="clip"/> between two heights.</summary>
    private static void BrickWall(SKCanvas c, SKPath clip, float left, float right, float bottom, float top,
        float bw, float bh, Tone t, uint seed)
    {
        // A constant seed per wall gives the same brick colours whenever Body runs, so the intact,
        // damaged and ruined pictures show the same wall.
        var rng = new InkRandom(seed);
        c.Save();
        c.ClipPath(clip, SKClipOperation.Intersect, true);
        // The mortar is simply the background: bricks are drawn 0.014 smaller on each side, and it
        // shows through the gaps.
        using (var mortar = Fill(Palette.Mix(t.Dark, t.Mid, 0.3f)))
            c.DrawRect(new SKRect(left, -top, right, -bottom), mortar);
        using var edge = Stroke(Palette.Outline.WithAlpha(120), 0.014f);
        using var fill = Fill(t.Mid);
        // Courses are counted from the ground, not from bottom. A wall that starts higher up, such
        // as the chimney at 2.1, keeps the stagger that belongs to its height, and Hole can find a
        // brick from its height alone.
        int row = (int)MathF.Floor(bottom / bh);
        for (float y = row * bh; y < top; y += bh, row++)
        {
            float off = (row & 1) == 1 ? bw * 0.5f : 0;
            // Starts at or left of the wall's edge, so no gap opens there; the clip trims the
            // surplus. With left = -1.4 and bricks 0.48 wide, an odd course starts at -4 * 0.48 +
            // 0.24 = -1.68.
            float x = MathF.Floor((left - off) / bw) * bw + off;
            for (; x < right; x += bw)
            {
                float tint = rng.Range(-0.18f, 0.18f);
                // A positive tint lightens just the upper colour, while a negative one darkens
                // both, so bricks differ in shade but keep the light falling from above.
                var light = tint > 0 ? Palette.Mix(t.Light, Palette.White, tint * 0.5f) : Palette.Mix(t.Light, t.Mid, -tint);
                var mid = tint > 0 ? t.Mid : Palette.Mix(t.Mid, t.Dark, -tint);
                var r = new SKRect(x + 0.014f, -(y + bh) + 0.014f, x + bw - 0.014f, -y - 0.014f);
                // The gradient is in canvas coordinates, so it has to be rebuilt for each brick.
                fill.Shader = Vertical(r.Top, r.Bottom, light, mid);
                c.DrawRoundRect(r, 0.035f, 0.035f, fill);
                c.DrawRoundRect(r, 0.035f, 0.035f, edge);
                if (rng.Chance(0.35f))
                    Segment(c, new SKPoint(r.Left + 0.04f, r.Top + 0.03f), new SKPoint(r.Left + r.Width * 0.5f, r.Top + 0.03f),
                        Palette.White.WithAlpha(110), 0.014f);
            }
        }
        fill.Shader = null;
        c.Restore();
    }

    /// <summary>Darkens the sides so a wall reads as round.</summary>
    private static void CylinderShade(SKCanvas c, SKPath clip, float left, float right, byte edge = 90)
    {
        c.Save();
        c.ClipPath(clip, SKClipOperation.Intersect, true);
        using var p = Fill(SKColors.Black);
        var o = Palette.Outline;
        // Runs from a medium shadow on the left through a faint highlight at 0.3 and a clear zone
        // at 0.55 to the full shadow on the right, as if lit from the left. The left shadow has
        // 0.6 of the edge strength: 54 for the default of 90.
        p.Shader = SKShader.CreateLinearGradient(new SKPoint(left, 0), new SKPoint(right, 0),
            [o.WithAlpha((byte)(edge * 0.6f)), Palette.White.WithAlpha(40), o.WithAlpha(0), o.WithAlpha(edge)],
            [0f, 0.3f, 0.55f, 1f], SKShaderTileMode.Clamp);
        c.DrawRect(clip.Bounds, p);
        c.Restore();
    }

    /// <summary>Rows of rounded shingles inside a roof shape.</summary>
    private static void Shingles(SKCanvas c, SKPath roof, float rowH, float width, Tone t)
    {
        var b = roof.Bounds;
        c.Save();
        c.ClipPath(roof, SKClipOperation.Intersect, true);
        using (var p = Fill(t.Mid))
        {
            p.Shader = Vertical(b.Top, b.Bottom, t.Light, t.Mid, t.Dark);
            c.DrawRect(b, p);
        }
        using var dark = Stroke(t.Dark, 0.02f);
        using var light = Stroke(Palette.White.WithAlpha(90), 0.016f);
        int row = 0;
        // Goes from the eaves upwards, so higher rows are drawn over lower ones. It runs one row
        // past the top to leave no bare strip at the peak.
        for (float y = b.Bottom; y > b.Top - rowH; y -= rowH, row++)
        {
            float off = (row & 1) == 1 ? width * 0.5f : 0;
            for (float x = b.Left - width + off; x < b.Right + width; x += width)
            {
                // The oval is one and a half rows high and ends at y, so neighbouring rows
                // overlap.
                var oval = new SKRect(x, y - rowH * 1.5f, x + width, y - rowH * 0.5f + rowH * 0.5f);
                using var arc = new SKPath();
                // Angles grow clockwise from the right, so 10 to 170 degrees is the lower curve,
                // the rounded tip of a shingle. The highlight takes the 120 to 170 part, its lower
                // left.
                arc.AddArc(oval, 10, 160);
                c.DrawPath(arc, dark);
                using var hi = new SKPath();
                hi.AddArc(new SKRect(oval.Left + 0.03f, oval.Top - 0.02f, oval.Right - 0.03f, oval.Bottom - 0.05f), 120, 50);
                c.DrawPath(hi, light);
            }
        }
        c.Restore();
        // Rim light and outline come after the clip is gone, so the outer half of the outline
        // stroke is not cut away.
        RimLight(c, roof, 0.05f, 90);
        using var o = Stroke(Palette.Outline, Line);
        c.DrawPath(roof, o);
    }

    /// <summary>An arched opening: dark inside, stone frame, sill.</summary>
    private static void ArchWindow(SKCanvas c, float cx, float bottom, float w, float h, Tone frame, bool glass = false)
    {
        using var win = ArchPath(cx, bottom, w, h);
        // The frame is 0.05 larger on all four sides: it starts 0.05 lower and is 0.1 higher and
        // 0.1 wider.
        using var outer = ArchPath(cx, bottom - 0.05f, w + 0.1f, h + 0.1f);
        Shape(c, outer, frame.Light, frame.Mid, Line);
        var bb = win.Bounds;
        using (var p = Fill(Palette.Hole))
        {
            p.Shader = glass
                ? Vertical(bb.Top, bb.Bottom, Palette.SapphireLight, Palette.Sapphire)
                : Vertical(bb.Top, bb.Bottom, Palette.Hole, Palette.HoleLight);
            c.DrawPath(win, p);
        }
        if (glass)
        {
            Segment(c, new SKPoint(bb.Left + w * 0.3f, bb.Bottom - h * 0.2f), new SKPoint(bb.Left + w * 0.6f, bb.Top + h * 0.3f), Palette.White.WithAlpha(160), 0.03f);
        }
        using var s = Stroke(Palette.Outline, Line * 0.8f);
        c.DrawPath(win, s);
        // Drawn last so that it covers the lower edge of both frame and opening.
        using var sill = RRect(cx - w * 0.5f - 0.08f, -bottom - 0.02f, cx + w * 0.5f + 0.08f, -bottom + 0.06f, 0.02f);
        Shape(c, sill, frame.Light, frame.Dark, Line * 0.8f);
    }

    /// <summary>
    /// Builds a straight-sided opening with a semicircular head; h includes the head. With w = 0.34
    /// and h = 0.5 the sides rise 0.33 and the curve adds 0.17. h should be at least half of w, or
    /// the sides would run downwards. The caller disposes the path.
    /// </summary>
    private static SKPath ArchPath(float cx, float bottom, float w, float h)
    {
        float r = w * 0.5f;
        var p = new SKPath();
        p.MoveTo(cx - r, -bottom);
        p.LineTo(cx - r, -(bottom + h - r));
        p.ArcTo(new SKRect(cx - r, -(bottom + h), cx + r, -(bottom + h - 2 * r)), 180, 180, false);
        p.LineTo(cx + r, -bottom);
        p.Close();
        return p;
    }

    /// <summary>A plank door with iron bands inside an arch.</summary>
    private static void Door(SKCanvas c, float cx, float w, float h, Tone frame)
    {
        // Frame and leaf both start at height 0, so a door always stands on the ground. The frame
        // shows 0.07 at the sides and 0.08 above.
        using var outer = ArchPath(cx, 0, w + 0.14f, h + 0.08f);
        Shape(c, outer, frame.Light, frame.Dark, Line);
        using var door = ArchPath(cx, 0, w, h);
        var b = door.Bounds;
        c.Save();
        c.ClipPath(door, SKClipOperation.Intersect, true);
        // Picks the count that brings planks closest to 0.17 wide, then divides the width evenly:
        // 0.7 gives 4 planks of 0.175, and the spire's 0.34 gives 2.
        int planks = Math.Max(2, (int)MathF.Round(w / 0.17f));
        float pw = w / planks;
        for (int i = 0; i < planks; i++)
        {
            using var plank = Rect(b.Left + i * pw, b.Top, b.Left + (i + 1) * pw, b.Bottom);
            Shape(c, plank, i % 2 == 0 ? Palette.Wood : Palette.Mix(Palette.Wood, Palette.WoodLight, 0.4f), Palette.WoodDark, 0.014f);
        }
        using (var band = Fill(Palette.SteelDark))
        {
            c.DrawRect(new SKRect(b.Left, b.Bottom - h * 0.28f, b.Right, b.Bottom - h * 0.28f + 0.05f), band);
            c.DrawRect(new SKRect(b.Left, b.Bottom - h * 0.68f, b.Right, b.Bottom - h * 0.68f + 0.05f), band);
        }
        c.Restore();
        using var s = Stroke(Palette.Outline, Line);
        c.DrawPath(door, s);
        // A larger dark dot under a smaller brass one makes an outlined knob; berries and rail
        // nails are built the same way.
        Dot(c, cx + w * 0.3f, -h * 0.45f, 0.035f, Palette.Outline);
        Dot(c, cx + w * 0.3f, -h * 0.45f, 0.022f, Palette.Brass);
    }

    /// <summary>
    /// Spaces the blocks so that the first starts at left and the last ends at right. Five blocks
    /// of 0.4 between -1.42 and 1.42 get a step of 0.61, leaving gaps of 0.21. Count must be at
    /// least 2, as it is reduced by one in the division. The caller disposes the path.
    /// </summary>
    private static SKPath Merlons(float left, float right, int count, float w, float bottom, float top)
    {
        var p = new SKPath();
        float step = (right - left - w) / (count - 1);
        for (int i = 0; i < count; i++)
        {
            float x = left + i * step;
            p.AddRoundRect(new SKRect(x, -top, x + w, -bottom), 0.03f, 0.03f);
        }
        return p;
    }

    /// <summary>
    /// Paints plain dressed stone without courses. The gradient spans the bounds of the whole path,
    /// so a row of separate merlons is shaded alike.
    /// </summary>
    private static void StoneBlocks(SKCanvas c, SKPath blocks, Tone t)
    {
        var b = blocks.Bounds;
        using (var p = Fill(t.Mid))
        {
            p.Shader = Vertical(b.Top, b.Bottom, t.Light, t.Mid);
            c.DrawPath(blocks, p);
        }
        RimLight(c, blocks, 0.04f, 120);
        using var s = Stroke(Palette.Outline, Line);
        c.DrawPath(blocks, s);
    }

    /// <summary>
    /// Grows a wavering vine between two heights, then sets nine leaves at even heights from bottom
    /// to top. The leaves take their own sideways offsets, so they scatter around the stem instead
    /// of sitting on it.
    /// </summary>
    private static void Ivy(SKCanvas c, float x, float bottom, float top, uint seed)
    {
        var rng = new InkRandom(seed);
        var pts = new SKPoint[6];
        for (int i = 0; i < pts.Length; i++)
            pts[i] = P(x + rng.Range(-0.12f, 0.12f), bottom + (top - bottom) * i / (pts.Length - 1));
        using var vine = Smooth(pts, false);
        Lines(c, vine, Palette.LeafDeep, 0.03f);
        for (int i = 0; i < 9; i++)
        {
            float t = i / 8f;
            float h = bottom + (top - bottom) * t;
            Pieces.Leaf(c, x + rng.Range(-0.12f, 0.12f), -h, rng.Range(0.1f, 0.15f), rng.Range(-110, 110), Tone.Leaf, 0.012f, false);
        }
    }

    // ---------------------------------------------------------------- level 0: palisade

    private static float[] MakeStakeHeights()
    {
        var rng = new InkRandom(11);
        // The length must match the 15 stakes drawn in Palisade and the index range in
        // PalisadeTop. Heights come out between 0.86 and 1.04.
        var h = new float[15];
        for (int i = 0; i < h.Length; i++) h[i] = 0.86f + rng.Range(0f, 0.16f) + (i % 2 == 0 ? 0.02f : 0);
        return h;
    }

    private static float PalisadeTop(float x)
    {
        // Finds the stake under x; x = 0 gives 7.5 and so stake 7. The clamp is needed because
        // BrokenTop samples beyond the fence on both sides.
        int i = Math.Clamp((int)((x + 2.9f) / (5.8f / 15)), 0, 14);
        // Stakes taper to a point over their top 0.17, so a height slightly below the tip suits
        // their full width better.
        return StakeHeights[i] - 0.08f;
    }

    private static void Palisade(SKCanvas c)
    {
        const int n = 15;
        const float left = -2.9f, sw = 5.8f / n;
        // Stakes behind the rails.
        for (int i = 0; i < n; i++)
        {
            // A margin of 0.012 on both sides leaves a narrow gap between stakes.
            float x0 = left + i * sw + 0.012f, x1 = x0 + sw - 0.024f, mid = (x0 + x1) * 0.5f;
            float h = StakeHeights[i], shoulder = h - 0.17f;
            using var stake = new SKPath();
            stake.MoveTo(x0, 0);
            stake.LineTo(x0, -shoulder);
            stake.QuadTo(x0 + 0.03f, -(shoulder + 0.08f), mid, -h);
            stake.QuadTo(x1 - 0.03f, -(shoulder + 0.08f), x1, -shoulder);
            stake.LineTo(x1, 0);
            stake.Close();
            // Steps through 0, 0.4, 0.8, 0.2 and 0.6, so neighbouring stakes differ in colour
            // without using a generator.
            float tint = (i * 37 % 5) / 5f;
            Shape3(c, stake, Palette.Mix(Palette.WoodLight, Palette.LogLight, tint * 0.5f), Palette.Wood, Palette.WoodDark, Line);
            Crescent(c, stake, 0.045f, 0.03f, Palette.White.WithAlpha(80));
            Crescent(c, stake, -0.05f, 0, Palette.Outline.WithAlpha(45));
            Segment(c, P(x0 + sw * 0.38f, 0.12f), P(x0 + sw * 0.38f, shoulder - 0.12f), Palette.WoodDark.WithAlpha(150), 0.014f);
            Segment(c, P(x0 + sw * 0.7f, 0.3f), P(x0 + sw * 0.7f, shoulder * 0.6f), Palette.WoodDark.WithAlpha(90), 0.012f);
        }
        // Cross rails with nails.
        foreach (float rh in (ReadOnlySpan<float>)[0.2f, 0.6f])
        {
            using var rail = RRect(-2.9f, -(rh + 0.13f), 2.9f, -rh, 0.05f);
            Shape3(c, rail, Palette.Wood, Palette.Mix(Palette.Wood, Palette.WoodDark, 0.5f), Palette.WoodDark, Line);
            RimLight(c, rail, 0.035f, 90);
            for (int i = 0; i < n; i++)
            {
                // Nails sit on the centre line of the stakes, using the same spacing as the loop
                // that draws them.
                float mid = left + (i + 0.5f) * sw;
                Dot(c, mid, -(rh + 0.065f), 0.03f, Palette.Outline);
                Dot(c, mid, -(rh + 0.065f), 0.018f, Palette.Steel);
            }
        }
        // Rope lashing at the ends.
        foreach (float x in (ReadOnlySpan<float>)[-2.7f, 2.7f])
            for (int k = 0; k < 3; k++)
                Segment(c, P(x - 0.1f, 0.76f + k * 0.045f), P(x + 0.1f, 0.79f + k * 0.045f), Palette.Mix(Palette.SandDark, Palette.Wood, 0.3f), 0.03f);
    }

    // ---------------------------------------------------------------- level 1: leafy hut

    private static SKPath HedgeShape()
    {
        var shape = RRect(-2.45f, -2.05f, 2.45f, 0, 0.4f);
        // Merges eleven puffs into the top edge. The sines vary size and height in a fixed way,
        // and no puff rises above 2.12 + 0.36 = 2.48, just inside the level's height of 2.5.
        for (int i = 0; i < 11; i++)
        {
            float x = -2.2f + i * 0.44f;
            float r = 0.3f + 0.06f * MathF.Abs(MathF.Sin(i * 2.3f));
            float cy = 2.02f + 0.1f * MathF.Sin(i * 1.7f);
            using var puff = Circle(x, -cy, r);
            var u = shape.Op(puff, SKPathOp.Union);
            // If the union fails the shape simply goes on without that puff. Otherwise the old
            // path is released before being replaced; the final one belongs to the caller.
            if (u != null)
            {
                shape.Dispose();
                shape = u;
            }
        }
        return shape;
    }

    /// <summary>
    /// Paints from back to front: posts, foliage, outline, windows, door, then garland and flowers.
    /// </summary>
    private static void Hedge(SKCanvas c)
    {
        using var shape = HedgeShape();
        var b = shape.Bounds;
        // Twig posts poking out at the corners.
        foreach (float x in (ReadOnlySpan<float>)[-2.3f, 2.3f])
        {
            using var post = RRect(x - 0.07f, -2.3f, x + 0.07f, 0, 0.05f);
            Shape(c, post, Palette.Wood, Palette.WoodDark, Line);
        }
        using (var p = Fill(Palette.Leaf))
        {
            p.Shader = Vertical(b.Top, b.Bottom, Palette.LeafLight, Palette.Leaf, Palette.LeafDark);
            c.DrawPath(shape, p);
        }
        // One generator serves clumps, leaves and flowers in turn, so changing the number of
        // clumps or leaves also moves the flowers.
        var rng = new InkRandom(21);
        c.Save();
        c.ClipPath(shape, SKClipOperation.Intersect, true);
        // Scalloped clumps.
        using (var dark = Stroke(Palette.LeafDark.WithAlpha(120), 0.035f))
        using (var light = Stroke(Palette.LeafLight.WithAlpha(130), 0.025f))
        {
            int row = 0;
            for (float y = 0.2f; y < 2.5f; y += 0.34f, row++)
            {
                float off = (row & 1) == 1 ? 0.21f : 0;
                for (float x = -2.6f + off; x < 2.6f; x += 0.42f)
                {
                    float r = 0.22f + rng.Range(-0.02f, 0.03f);
                    using var arc = new SKPath();
                    // The dark arc covers 20 to 160 degrees, the underside of a clump, and the
                    // light arc 200 to 280, its upper left.
                    arc.AddArc(new SKRect(x - r, -y - r, x + r, -y + r), 20, 140);
                    c.DrawPath(arc, dark);
                    using var hi = new SKPath();
                    hi.AddArc(new SKRect(x - r * 0.8f, -y - r * 0.8f, x + r * 0.8f, -y + r * 0.8f), 200, 80);
                    c.DrawPath(hi, light);
                }
            }
        }
        for (int i = 0; i < 90; i++)
        {
            float x = rng.Range(-2.45f, 2.45f);
            float h = rng.Range(0.1f, 2.45f);
            // Share of the hedge's height, used to blend leaf colours from dark near the ground to
            // light at the top.
            float t = h / 2.45f;
            var tone = new Tone(Palette.Mix(Palette.Leaf, Palette.LeafLight, t), Palette.Mix(Palette.LeafDark, Palette.Leaf, t), Palette.LeafDeep);
            Pieces.Leaf(c, x, -h, rng.Range(0.11f, 0.17f), rng.Range(-160, 160), tone, 0.01f, false);
        }
        c.Restore();
        RimLight(c, shape, 0.07f, 100);
        RimShade(c, shape, 0.12f, 60);
        using (var o = Stroke(Palette.Outline, Line)) c.DrawPath(shape, o);

        // Round windows with twig rims.
        foreach (float x in (ReadOnlySpan<float>)[-1.5f, 1.5f])
        {
            using var win = Circle(x, -1.35f, 0.22f);
            Shape(c, win, Palette.Hole, Palette.HoleLight, 0);
            // A wide dark ring under a narrower wooden one leaves 0.02 of outline on both sides.
            using var rim = Stroke(Palette.Outline, 0.09f);
            c.DrawCircle(x, -1.35f, 0.24f, rim);
            using var rim2 = Stroke(Palette.Wood, 0.05f);
            c.DrawCircle(x, -1.35f, 0.24f, rim2);
            Segment(c, new SKPoint(x, -1.57f), new SKPoint(x, -1.13f), Palette.Wood, 0.035f);
            Segment(c, new SKPoint(x - 0.22f, -1.35f), new SKPoint(x + 0.22f, -1.35f), Palette.Wood, 0.035f);
        }
        Door(c, 0, 0.7f, 1.2f, Tone.Wood);
        // Leafy garland over the door.
        for (int i = 0; i < 9; i++)
        {
            // Sweeps a half circle from the left of the door over its arch to the right, turning
            // the leaves from -90 to 90 degrees along the way.
            float a = MathF.PI * (i / 8f);
            Pieces.Leaf(c, -MathF.Cos(a) * 0.45f, -(0.88f + MathF.Sin(a) * 0.4f), 0.16f, -90 + 180 * i / 8f, Tone.Leaf, 0.012f);
        }
        // Flowers and berries.
        for (int i = 0; i < 9; i++)
        {
            float x = rng.Range(-2.2f, 2.2f);
            // Moves flowers that would cover the door out by 0.8 on their own side: 0.2 becomes
            // 1.0 and -0.5 becomes -1.3. An x of exactly zero goes right.
            if (MathF.Abs(x) < 0.55f) x += 0.8f * MathF.Sign(x == 0 ? 1 : x);
            float h = rng.Range(0.4f, 2.1f);
            if (i % 3 == 2) Berries(c, x, -h);
            else Flower(c, x, -h, 0.075f, i % 2 == 0 ? Palette.RoofPinkLight : Palette.Cream);
        }
    }

    /// <summary>
    /// Takes a canvas y, so points above the ground are negative, unlike helpers that take a
    /// height. The petals are stroked before they are filled, which hides the inner half of the
    /// outline and the seams between them.
    /// </summary>
    public static void Flower(SKCanvas c, float x, float y, float r, SKColor petal)
    {
        using var petals = new SKPath();
        for (int i = 0; i < 5; i++)
        {
            float a = i * MathF.Tau / 5 - MathF.PI / 2;
            petals.AddCircle(x + MathF.Cos(a) * r, y + MathF.Sin(a) * r, r * 0.72f);
        }
        using (var s = Stroke(Palette.Outline, r * 0.35f)) c.DrawPath(petals, s);
        Flat(c, petals, petal);
        Dot(c, x, y, r * 0.55f, Palette.Outline);
        Dot(c, x, y, r * 0.42f, Palette.Gold);
    }

    private static void Berries(SKCanvas c, float x, float y)
    {
        foreach (var (dx, dy) in (ReadOnlySpan<(float, float)>)[(0f, 0f), (0.07f, 0.03f), (0.03f, -0.06f)])
        {
            Dot(c, x + dx, y + dy, 0.05f, Palette.Outline);
            Dot(c, x + dx, y + dy, 0.037f, Palette.Ruby);
            Dot(c, x + dx - 0.012f, y + dy - 0.014f, 0.012f, Palette.RubyLight);
        }
    }

    // ---------------------------------------------------------------- level 2: log cabin

    private static float CabinTop(float x)
    {
        float ax = MathF.Abs(x);
        // Follows the roof polygon: flat over the ridge, then sloping by about 0.69 per unit to
        // 1.9 at x = 2.3, and never below 1.8.
        return ax < 1.0f ? 2.8f : MathF.Max(1.8f, 2.8f - (ax - 1.0f) * (0.9f / 1.3f));
    }

    private static void Cabin(SKCanvas c)
    {
        const float lh = 0.245f;
        for (int i = 0; i < 8; i++)
        {
            float h0 = i * lh, h1 = h0 + lh;
            // Even logs are 0.1 longer on both sides and show their cut ends, which suggests
            // crossed corners.
            bool jut = i % 2 == 0;
            float ext = jut ? 2.12f : 2.02f;
            using var log = RRect(-ext, -h1, ext, -h0, lh * 0.45f);
            Shape3(c, log, Palette.LogLight, Palette.Log, Palette.LogDark, 0.024f);
            Segment(c, new SKPoint(-ext + 0.3f, -(h0 + lh * 0.62f)), new SKPoint(-0.4f + (i % 3) * 0.3f, -(h0 + lh * 0.62f)), Palette.LogLight.WithAlpha(160), 0.018f);
            Segment(c, new SKPoint(0.5f + (i % 2) * 0.4f, -(h0 + lh * 0.4f)), new SKPoint(ext - 0.4f, -(h0 + lh * 0.4f)), Palette.LogDark.WithAlpha(120), 0.014f);
            if (jut)
            {
                foreach (float x in (ReadOnlySpan<float>)[-2.12f, 2.12f])
                {
                    using var end = Oval(x, -(h0 + h1) * 0.5f, 0.075f, lh * 0.47f);
                    Shape(c, end, Palette.LogEnd, Palette.Mix(Palette.LogEnd, Palette.Log, 0.4f), 0.022f);
                    using var ring = Oval(x, -(h0 + h1) * 0.5f, 0.035f, lh * 0.24f);
                    Lines(c, ring, Palette.Log, 0.012f);
                }
            }
        }
        Door(c, 0, 0.66f, 1.25f, Tone.Log);
        foreach (float x in (ReadOnlySpan<float>)[-1.25f, 1.25f])
        {
            // Shuttered window.
            using var frame = RRect(x - 0.3f, -1.48f, x + 0.3f, -0.86f, 0.04f);
            Shape(c, frame, Palette.LogDark, Palette.LogDark, Line);
            using var glass = RRect(x - 0.24f, -1.42f, x + 0.24f, -0.92f, 0.03f);
            Shape(c, glass, Palette.AccentLight, Palette.Accent, Line * 0.7f);
            Segment(c, new SKPoint(x, -1.42f), new SKPoint(x, -0.92f), Palette.LogDark, 0.035f);
            Segment(c, new SKPoint(x - 0.24f, -1.17f), new SKPoint(x + 0.24f, -1.17f), Palette.LogDark, 0.035f);
            foreach (float sx in (ReadOnlySpan<float>)[-0.42f, 0.42f])
            {
                using var shutter = RRect(x + sx - 0.12f, -1.5f, x + sx + 0.12f, -0.84f, 0.03f);
                Shape(c, shutter, Palette.RoofRedLight, Palette.RoofRed, Line * 0.8f);
                Segment(c, new SKPoint(x + sx - 0.08f, -1.17f), new SKPoint(x + sx + 0.08f, -1.17f), Palette.RoofRedDark, 0.02f);
            }
            using var box = RRect(x - 0.34f, -0.86f, x + 0.34f, -0.72f, 0.03f);
            Shape(c, box, Palette.Wood, Palette.WoodDark, Line * 0.8f);
            Flower(c, x - 0.18f, -0.9f, 0.05f, Palette.RoofPinkLight);
            Flower(c, x + 0.02f, -0.92f, 0.05f, Palette.Cream);
            Flower(c, x + 0.2f, -0.9f, 0.05f, Palette.RoofPinkLight);
        }

        // Chimney left of the keep.
        using (var chimney = RRect(-1.78f, -2.68f, -1.46f, -2.1f, 0.02f))
        {
            // The bricks cover slightly more than the chimney and are clipped to it. The roof is
            // drawn later and hides the foot, so the chimney seems to rise out of the slope.
            BrickWall(c, chimney, -1.8f, -1.44f, 2.1f, 2.68f, 0.16f, 0.11f, Tone.Stone, 5);
            using var s = Stroke(Palette.Outline, Line);
            c.DrawPath(chimney, s);
            using var cap = RRect(-1.83f, -2.76f, -1.41f, -2.64f, 0.03f);
            Shape(c, cap, Palette.SlateLight, Palette.Slate, Line);
        }

        // Hipped shingle roof.
        using var roof = Poly(P(-2.3f, 1.9f), P(-1.0f, 2.78f), P(1.0f, 2.78f), P(2.3f, 1.9f));
        // Covers the top of the log wall, which ends at 1.96, above the roof's lower edge at 1.9.
        // Eave and ridge then hide the roof's bottom and top edges.
        Shingles(c, roof, 0.2f, 0.28f, Tone.RoofRed);
        using var eave = RRect(-2.36f, -1.94f, 2.36f, -1.8f, 0.05f);
        Shape(c, eave, Palette.RoofRed, Palette.RoofRedDark, Line);
        using var ridge = RRect(-1.08f, -2.86f, 1.08f, -2.74f, 0.06f);
        Shape3(c, ridge, Palette.LogLight, Palette.Log, Palette.LogDark, Line);
    }

    // ---------------------------------------------------------------- level 3: stone keep

    private static void Keep(SKCanvas c)
    {
        using var wall = Rect(-1.36f, -3.42f, 1.36f, 0);
        // The brick size must stay equal to the one in this level's table row, because Hole uses
        // that to find the courses. The same holds for the main walls of the three other masonry
        // towers.
        BrickWall(c, wall, -1.4f, 1.4f, 0, 3.42f, 0.48f, 0.26f, Tone.Sand, 31);
        CylinderShade(c, wall, -1.36f, 1.36f, 50);
        using (var s = Stroke(Palette.Outline, Line)) c.DrawPath(wall, s);
        Ivy(c, -1.15f, 0.05f, 1.6f, 3);

        Door(c, 0, 0.78f, 1.15f, Tone.Sand);
        foreach (float x in (ReadOnlySpan<float>)[-0.78f, 0.78f])
        {
            ArchWindow(c, x, 1.55f, 0.22f, 0.5f, Tone.Sand);
            ArchWindow(c, x, 2.86f, 0.2f, 0.42f, Tone.Sand);
        }
        ArchWindow(c, 0, 2.0f, 0.34f, 0.5f, Tone.Sand);

        // The merlons reach down to 3.5, behind the cornice that is drawn after them, so no seam
        // shows where they meet.
        using var merlons = Merlons(-1.42f, 1.42f, 5, 0.4f, 3.5f, 3.86f);
        StoneBlocks(c, merlons, Tone.Sand);
        using var cornice = RRect(-1.44f, -3.58f, 1.44f, -3.38f, 0.05f);
        StoneBlocks(c, cornice, Tone.Sand);
        // Pennants between the merlons.
        Pennant(c, -0.62f, 3.58f, Palette.Banner, Palette.BannerDark);
        Pennant(c, 0.62f, 3.58f, Palette.RoofBlue, Palette.RoofBlueDark);
    }

    private static void Pennant(SKCanvas c, float x, float h, SKColor color, SKColor dark)
    {
        // Hangs point down from height h; the tip is 0.34 lower.
        using var flag = Poly(P(x - 0.1f, h), P(x + 0.1f, h), P(x, h - 0.34f));
        Shape(c, flag, color, dark, Line * 0.8f);
        Dot(c, x, -(h - 0.1f), 0.03f, Palette.GoldLight);
    }

    // ---------------------------------------------------------------- level 4: stone tower

    private static void StoneTower(SKCanvas c)
    {
        using var body = Poly(P(-1.0f, 0), P(-0.94f, 4.3f), P(0.94f, 4.3f), P(1.0f, 0));
        BrickWall(c, body, -1.05f, 1.05f, 0, 4.34f, 0.44f, 0.24f, Tone.Slate, 41);
        CylinderShade(c, body, -1.0f, 1.0f);
        using (var s = Stroke(Palette.Outline, Line)) c.DrawPath(body, s);
        Door(c, 0, 0.62f, 1.0f, Tone.Slate);
        ArchWindow(c, 0, 3.86f, 0.3f, 0.34f, Tone.Slate, glass: true);
        ArchWindow(c, 0, 2.6f, 0.34f, 0.55f, Tone.Slate);
        ArchWindow(c, 0.48f, 1.6f, 0.2f, 0.38f, Tone.Slate);
        ArchWindow(c, -0.48f, 1.9f, 0.2f, 0.38f, Tone.Slate);

        // Hides the upper end of the tapering wall at 4.3 and gives the roof something to rest on.
        using var ledge = RRect(-1.08f, -4.4f, 1.08f, -4.22f, 0.06f);
        StoneBlocks(c, ledge, Tone.Slate);
        using var roof = new SKPath();
        roof.MoveTo(-1.22f, -4.34f);
        roof.QuadTo(-0.42f, -4.5f, 0, -4.97f);
        roof.QuadTo(0.42f, -4.5f, 1.22f, -4.34f);
        // Closes the roof with a curve that sags to 4.30 at the middle, below the eaves at 4.34,
        // so the cone looks round when seen from below.
        roof.QuadTo(0, -4.26f, -1.22f, -4.34f);
        roof.Close();
        Shingles(c, roof, 0.13f, 0.2f, Tone.RoofBlue);
        using var spike = Poly(P(-0.03f, 4.92f), P(0, 5.04f), P(0.03f, 4.92f));
        Shape(c, spike, Palette.GoldLight, Palette.GoldDark, Line * 0.7f);
        using var ball = Circle(0, -4.95f, 0.055f);
        Shape(c, ball, Palette.GoldLight, Palette.GoldDark, Line * 0.7f);
    }

    // ---------------------------------------------------------------- level 5: battlement tower

    private static void Battlements(SKCanvas c)
    {
        using var body = Rect(-0.95f, -4.54f, 0.95f, 0);
        BrickWall(c, body, -1f, 1f, 0, 4.54f, 0.5f, 0.3f, Tone.Granite, 51);
        CylinderShade(c, body, -0.95f, 0.95f, 70);
        using (var s = Stroke(Palette.Outline, Line)) c.DrawPath(body, s);

        // Moss at the foot.
        var rng = new InkRandom(52);
        for (int i = 0; i < 14; i++)
        {
            float x = rng.Range(-0.9f, 0.9f);
            // Drops leaves in front of the door, so fewer than 14 may be drawn.
            if (MathF.Abs(x) < 0.45f) continue;
            Pieces.Leaf(c, x, -rng.Range(0.0f, 0.35f), rng.Range(0.1f, 0.16f), rng.Range(-70, 70), Tone.Leaf, 0.012f, false);
        }
        Door(c, 0, 0.6f, 1.0f, Tone.Granite);
        ArchWindow(c, -0.5f, 1.35f, 0.2f, 0.4f, Tone.Granite);
        ArchWindow(c, 0.5f, 1.35f, 0.2f, 0.4f, Tone.Granite);
        ArchWindow(c, 0, 3.45f, 0.36f, 0.6f, Tone.Granite, glass: true);

        // Hanging banner with a star.
        using var rod = RRect(-0.34f, -3.1f, 0.34f, -3.02f, 0.03f);
        using var banner = Poly(P(-0.26f, 3.06f), P(0.26f, 3.06f), P(0.26f, 1.9f), P(0, 2.06f), P(-0.26f, 1.9f));
        Shape(c, banner, Palette.BannerLight, Palette.BannerDark, Line);
        RimLight(c, banner, 0.05f, 90);
        using var star = SoftStar(0, -2.58f, 0.15f, 0.07f, 5);
        Shape(c, star, Palette.GoldLight, Palette.Gold, Line * 0.7f);
        // Drawn after the banner so that the rod lies over the cloth's upper edge.
        Shape(c, rod, Palette.GoldLight, Palette.GoldDark, Line * 0.8f);

        // Corbels carrying the overhanging parapet.
        for (int i = 0; i < 5; i++)
        {
            // Five supports spaced 0.42 apart around the centre. Their tops reach 0.02 into the
            // parapet, which is painted over them.
            float x = -0.84f + i * 0.42f;
            using var corbel = Poly(P(x - 0.09f, 4.56f), P(x + 0.09f, 4.56f), P(x + 0.05f, 4.34f), P(x - 0.05f, 4.34f));
            Shape(c, corbel, Palette.GraniteLight, Palette.GraniteDark, Line * 0.8f);
        }
        using var parapet = Rect(-1.16f, -4.96f, 1.16f, -4.54f);
        // Uses smaller bricks than the main wall. Its first course starts below 4.54 and is
        // trimmed by the clip.
        BrickWall(c, parapet, -1.2f, 1.2f, 4.54f, 4.96f, 0.38f, 0.21f, Tone.Granite, 53);
        using (var s = Stroke(Palette.Outline, Line)) c.DrawPath(parapet, s);
        RimLight(c, parapet, 0.04f, 90);
        using var merlons = Merlons(-1.16f, 1.16f, 4, 0.38f, 4.94f, 5.26f);
        StoneBlocks(c, merlons, Tone.Granite);
    }

    // ---------------------------------------------------------------- level 6: metal tower

    private static void MetalTower(SKCanvas c)
    {
        const float half = 0.95f, top = 4.66f, rowH = top / 6;
        using var plate = Fill(Palette.Steel);
        using var seam = Stroke(Palette.Outline, 0.022f);
        int row = 0;
        // The small margin stops rounding in the repeated additions from adding a thin seventh
        // row.
        for (float y = 0; y < top - 0.01f; y += rowH, row++)
        {
            // Moves the vertical seam from row to row, so the plates overlap like brickwork.
            float split = (row & 1) == 1 ? -0.32f : 0.3f;
            float y1 = MathF.Min(top, y + rowH);
            foreach (var (l, r) in (ReadOnlySpan<(float, float)>)[(-half, split), (split, half)])
            {
                var rect = new SKRect(l, -y1, r, -y);
                plate.Shader = Vertical(rect.Top, rect.Bottom, Palette.SteelLight, Palette.Steel, Palette.SteelDark);
                c.DrawRect(rect, plate);
                using (var sheen = Fill(Palette.White.WithAlpha(55)))
                using (var band = Poly(new SKPoint(l + 0.1f, rect.Bottom), new SKPoint(l + 0.24f, rect.Bottom), new SKPoint(l + 0.42f, rect.Top), new SKPoint(l + 0.28f, rect.Top)))
                {
                    c.Save();
                    // Keeps the slanted sheen on its own plate; a narrow plate would otherwise let
                    // it run over the neighbour.
                    c.ClipRect(rect);
                    c.DrawPath(band, sheen);
                    c.Restore();
                }
                c.DrawRect(rect, seam);
                for (float rx = l + 0.09f; rx < r - 0.05f; rx += 0.2f)
                {
                    Pieces.Rivet(c, rx, rect.Top + 0.07f, 0.032f, 0.02f);
                    Pieces.Rivet(c, rx, rect.Bottom - 0.07f, 0.032f, 0.02f);
                }
            }
        }
        using var body = Rect(-half, -top, half, 0);
        CylinderShade(c, body, -half, half, 80);
        using (var s = Stroke(Palette.Outline, Line)) c.DrawPath(body, s);
        // The brass bands lie on the seams above the second and fourth rows and cover them.
        foreach (float h in (ReadOnlySpan<float>)[rowH * 2, rowH * 4])
        {
            using var band = RRect(-1.0f, -(h + 0.08f), 1.0f, -(h - 0.08f), 0.04f);
            Shape3(c, band, Palette.Brass, Palette.Mix(Palette.Brass, Palette.GoldDark, 0.5f), Palette.GoldDark, Line);
            RimLight(c, band, 0.03f, 130);
        }
        // Hatch with a wheel.
        using (var hatch = RRect(-0.36f, -1.15f, 0.36f, 0, 0.12f))
        {
            Shape(c, hatch, Palette.SteelDark, Palette.Mix(Palette.SteelDark, Palette.Outline, 0.4f), Line);
            using var wheel = Stroke(Palette.Brass, 0.035f);
            c.DrawCircle(0, -0.62f, 0.16f, wheel);
            Segment(c, new SKPoint(-0.16f, -0.62f), new SKPoint(0.16f, -0.62f), Palette.Brass, 0.025f);
            Segment(c, new SKPoint(0, -0.78f), new SKPoint(0, -0.46f), Palette.Brass, 0.025f);
        }
        Porthole(c, 0, rowH * 3, 0.22f);
        Porthole(c, 0, rowH * 5, 0.27f);
        // Crown of spikes with a beacon.
        using var ring = RRect(-1.1f, -4.84f, 1.1f, -4.62f, 0.06f);
        Shape3(c, ring, Palette.SteelLight, Palette.Steel, Palette.SteelDark, Line);
        for (int i = 0; i < 5; i++)
        {
            float x = -0.84f + i * 0.42f;
            // The middle spike reaches 5.12, its neighbours 5.06 and the outer pair 5.00.
            float h = 5.12f - 0.06f * MathF.Abs(i - 2);
            using var spike = Poly(P(x - 0.13f, 4.82f), P(x, h), P(x + 0.13f, 4.82f));
            Shape(c, spike, Palette.SteelLight, Palette.SteelDark, Line);
        }
        // Painted before the beacon, so the lamp sits in front of its own glow.
        Glow(c, P(0, 5.16f), 0.14f, Palette.Ruby.WithAlpha(150));
        using var beacon = Circle(0, -5.16f, 0.07f);
        Shape(c, beacon, Palette.RubyLight, Palette.Ruby, Line * 0.8f);
        for (int i = 0; i < 9; i++) Pieces.Rivet(c, -0.96f + i * 0.24f, -4.73f, 0.03f, 0.02f);
    }

    /// <summary>
    /// Takes the centre as a height. The eight rivets sit at r + 0.03, the middle of the 0.06 wide
    /// rim.
    /// </summary>
    private static void Porthole(SKCanvas c, float x, float h, float r)
    {
        using var rim = Circle(x, -h, r + 0.06f);
        Shape(c, rim, Palette.GoldLight, Palette.GoldDark, Line);
        using var glass = Circle(x, -h, r);
        Shape(c, glass, Palette.SapphireLight, Palette.Sapphire, Line * 0.8f);
        Segment(c, new SKPoint(x - r * 0.45f, -h + r * 0.2f), new SKPoint(x - r * 0.1f, -h - r * 0.45f), Palette.White.WithAlpha(180), 0.03f);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.Tau / 8;
            Pieces.Rivet(c, x + MathF.Cos(a) * (r + 0.03f), -h + MathF.Sin(a) * (r + 0.03f), 0.018f, 0.012f);
        }
    }

    // ---------------------------------------------------------------- level 7: spire

    public const float PrincessWindowHeight = 4.04f;

    private static void Spire(SKCanvas c)
    {
        // The wall starts at 0.26, since the plinth drawn later covers everything up to 0.32.
        using var body = Poly(P(-0.42f, 0.26f), P(-0.36f, 4.64f), P(0.36f, 4.64f), P(0.42f, 0.26f));
        BrickWall(c, body, -0.45f, 0.45f, 0.2f, 4.7f, 0.28f, 0.2f, Tone.Marble, 71);
        CylinderShade(c, body, -0.42f, 0.42f, 80);
        using (var s = Stroke(Palette.Outline, Line)) c.DrawPath(body, s);
        foreach (float h in (ReadOnlySpan<float>)[1.7f, 3.1f])
        {
            // Follows the wall as it narrows, then adds 0.03 so the band stands out: at height 1.7
            // the half-width is about 0.43.
            float hw = 0.42f - 0.06f * (h / 4.4f) + 0.03f;
            using var band = RRect(-hw, -(h + 0.05f), hw, -(h - 0.05f), 0.03f);
            Shape(c, band, Palette.GoldLight, Palette.GoldDark, Line * 0.8f);
        }
        using var plinth = RRect(-0.52f, -0.32f, 0.52f, 0, 0.05f);
        StoneBlocks(c, plinth, Tone.Marble);
        Door(c, 0, 0.34f, 0.66f, Tone.Marble);
        ArchWindow(c, 0, 2.3f, 0.14f, 0.3f, Tone.Marble);
        ArchWindow(c, 0, 1.05f, 0.14f, 0.3f, Tone.Marble);
        Ivy(c, 0.3f, 0.3f, 2.6f, 7);

        // The window with the princess waving.
        float wb = PrincessWindowHeight - 0.3f;
        // The opening starts 0.3 below PrincessWindowHeight, at 3.74, so the constant marks a
        // point near its middle. Moving the constant carries frame, figure, hand, sill and flower
        // along.
        using var outer = ArchPath(0, wb - 0.05f, 0.56f, 0.72f);
        Shape(c, outer, Palette.MarbleLight, Palette.MarbleDark, Line);
        using var win = ArchPath(0, wb, 0.44f, 0.62f);
        var wbnd = win.Bounds;
        using (var p = Fill(Palette.Hole))
        {
            p.Shader = Vertical(wbnd.Top, wbnd.Bottom, new SKColor(0x4A, 0x30, 0x5A), new SKColor(0x7A, 0x50, 0x78));
            c.DrawPath(win, p);
        }
        c.Save();
        // Holds the figure inside the opening. The frame line and sill are painted afterwards and
        // cover its cut edges.
        c.ClipPath(win, SKClipOperation.Intersect, true);
        Figures.Princess(c, 0, -(wb + 0.02f), 0.5f, waving: false);
        c.Restore();
        using (var s = Stroke(Palette.Outline, Line * 0.8f)) c.DrawPath(win, s);
        using var sill = RRect(-0.36f, -(wb + 0.04f), 0.36f, -(wb - 0.06f), 0.03f);
        Shape(c, sill, Palette.MarbleLight, Palette.MarbleDark, Line);
        // Drawn separately and after the clip is lifted, so the hand can reach out over the frame;
        // that is why the figure above is drawn without waving.
        Figures.WavingHand(c, 0.24f, -(wb + 0.3f), 0.5f);
        Flower(c, -0.22f, -(wb + 0.07f), 0.04f, Palette.RoofPinkLight);

        // Pointed roof with a pennant.
        using var trim = RRect(-0.5f, -4.7f, 0.5f, -4.58f, 0.04f);
        Shape(c, trim, Palette.GoldLight, Palette.GoldDark, Line);
        using var roof = new SKPath();
        roof.MoveTo(-0.64f, -4.66f);
        // The sides curve inwards to a tip at 5.82, the same height that this level's TopAt gives
        // at x = 0. If the roof is reshaped, change that formula too, or bites will start from the
        // wrong height.
        roof.QuadTo(-0.18f, -4.9f, 0, -5.82f);
        roof.QuadTo(0.18f, -4.9f, 0.64f, -4.66f);
        roof.QuadTo(0, -4.56f, -0.64f, -4.66f);
        roof.Close();
        Shingles(c, roof, 0.13f, 0.16f, Tone.RoofPink);
        // The dark pole is wider and 0.01 longer than the gold one over it, leaving an outline. It
        // ends at 5.98, just inside the picture's height of 6.0.
        Segment(c, P(0, 5.78f), P(0, 5.98f), Palette.Outline, 0.035f);
        Segment(c, P(0, 5.78f), P(0, 5.97f), Palette.GoldLight, 0.015f);
        using var flag = Poly(P(0.01f, 5.97f), P(0.34f, 5.91f), P(0.01f, 5.84f));
        Shape(c, flag, Palette.BannerLight, Palette.Banner, Line * 0.7f);
    }
}
