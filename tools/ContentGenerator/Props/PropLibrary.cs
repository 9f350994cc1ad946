/*
 * Builds the props in code and lists them with their ids, labels and category numbers. Each build
 * method starts a PropBuilder, places primitives in head-model units, often inside a Group so that
 * a part and its details tilt together, and returns the template from Build. All passes that
 * template through On, which gives it the crown or eyes anchor. Headband, Wreath, Ring and Temples
 * only add nodes to the builder they are handed, so their parts land in whatever group is open at
 * the call.
 */
using ContentGenerator.Art;

namespace ContentGenerator.Props;

/// <summary>
/// Every AR prop, built in head-model units: head about 160 wide, top of the head near y 204,
/// eyes at (±34, 90, 83), nose tip (0, 50, 117), ears (±79, 90, 10), mouth near (0, 20, 80).
/// </summary>
public static class PropLibrary
{
    /// <summary>
    /// The index is the number that All passes as a prop's category. Nothing here ties the two
    /// together, so a renumbered tab needs the same change in All.
    /// </summary>
    public static IReadOnlyList<(int Index, string Name)> Categories { get; } =
    [
        (1, "동물 귀"),
        (2, "모자"),
        (3, "안경·가면"),
        (4, "머리 장식"),
    ];

    /// <summary>
    /// The body runs on every call, so each caller gets newly built templates and may change them
    /// without touching another caller's list.
    /// </summary>
    public static IReadOnlyList<PropDefinition> All() =>
    [
        new("bunny_ears", "토끼 귀", 1, On(BunnyEars(), OnCrown(-2))),
        new("cat_ears", "고양이 귀", 1, On(CatEars(), OnCrown(-5))),
        new("bear_ears", "곰돌이 귀", 1, On(BearEars(), OnCrown(-5))),
        new("puppy_ears", "강아지 귀", 1, On(PuppyEars(), OnCrown(-5))),
        new("party_hat", "고깔모자", 2, On(PartyHat(), OnCrown(8))),
        new("crown", "왕관", 2, On(Crown(), OnCrown(27))),
        new("beret", "베레모", 2, On(Beret(), OnCrown(24))),
        new("flower_crown", "꽃 화관", 2, On(FlowerCrown(), OnCrown(-1, 0.9))),
        new("round_glasses", "동글 안경", 3, On(RoundGlasses(), OnEyes())),
        new("heart_glasses", "하트 안경", 3, On(HeartGlasses(), OnEyes())),
        new("star_glasses", "별 안경", 3, On(StarGlasses(), OnEyes())),
        new("hero_mask", "히어로 가면", 3, On(HeroMask(), OnEyes())),
        new("unicorn_horn", "유니콘 뿔", 4, On(UnicornHorn(), OnCrown(-2))),
        new("bee_antennae", "꿀벌 더듬이", 4, On(BeeAntennae(), OnCrown(-5))),
        new("angel_halo", "천사 링", 4, On(AngelHalo(), OnCrown(-58))),
        new("big_ribbon", "리본", 4, On(BigRibbon(), OnCrown(-5))),
    ];

    /// <summary>
    /// Everything worn on top is built on the test head's crown and moves with the head's frame; glasses and masks
    /// are built round the eyes and follow the eyes the tracker finds.
    /// </summary>
    /// <remarks>Bands sit a little into the hair, so no wall shows between band and head.</remarks>
    private static PropAnchor OnCrown(double y = 0, double scale = 1) => new("crown", y: y, scale: scale);

    /// <summary>A little in front of the eyes as built, so a lens on the far side of a turned head stays in front of the cheek.</summary>
    private static PropAnchor OnEyes() => new("eyes", z: 10);

    /// <summary>
    /// Sets the anchor on the template it was given and returns that same object. The build methods
    /// leave the anchor at its default, so a prop listed without this call would keep that default.
    /// </summary>
    private static PropTemplate On(PropTemplate prop, PropAnchor anchor)
    {
        prop.Anchor = anchor;
        return prop;
    }

    /// <summary>An arched band over the top of the head, ends just above the ears.</summary>
    private static void Headband(PropBuilder b, string color)
    {
        // The outline is one closed loop of 50 points: 25 along the outer arc from 12 to 168
        // degrees, then 25 back along the inner arc. The second pass has to run backwards, or the
        // loop would cross itself. Both arcs are centred at y 88 like the test head, with radii 86
        // by 122 and 78 by 114, so the band is 8 thick and its inner edge peaks at y 202, 2 below
        // the crown at 204.
        var pts = new List<double[]>();
        for (int i = 0; i <= 24; i++)
        {
            double t = (12 + 156.0 * i / 24) * Math.PI / 180;
            pts.Add([86 * Math.Cos(t), 88 + 122 * Math.Sin(t)]);
        }
        for (int i = 24; i >= 0; i--)
        {
            double t = (12 + 156.0 * i / 24) * Math.PI / 180;
            pts.Add([78 * Math.Cos(t), 88 + 114 * Math.Sin(t)]);
        }
        b.Extrude("Headband", [.. pts], 16, [0, 0, 10], color);
    }

    private static PropTemplate BunnyEars()
    {
        var b = new PropBuilder("BunnyEars");
        Headband(b, Palette.HotPink);
        foreach (var side in new[] { -1, 1 })
        {
            string n = side < 0 ? "Left" : "Right";
            // The group's origin is the pivot at the foot of the ear. A positive z turn carries +x
            // towards +y, so -side * 12 leans both ears outwards: for side 1 the ear's centre, 42
            // up, lands near (38.7, 231.1).
            b.Group([side * 30, 190, 8], [0, 0, -side * 12], () =>
            {
                b.Sphere("Ear" + n, [0, 42, 0], [30, 88, 16], Palette.White);
                // The inner ear must break through the white one to be seen: its front is at z 6 +
                // 3 = 9, the outer ear's at 8.
                b.Sphere("EarInner" + n, [0, 44, 6], [15, 64, 6], Palette.Pink);
            });
        }
        return b.Build(ParticlePresets.Hearts());
    }

    private static PropTemplate CatEars()
    {
        var b = new PropBuilder("CatEars");
        Headband(b, Palette.Lavender);
        var outer = Outlines.Rounded([[-25, 0], [25, 0], [4, 46]], 3);
        var inner = Outlines.Rounded([[-14, 4], [14, 4], [3, 34]], 3);
        foreach (var side in new[] { -1, 1 })
        {
            string n = side < 0 ? "Left" : "Right";
            // The outlines are drawn for the -x ear, with the tip shifted towards the middle of
            // the head (x 4). The +x ear needs the mirror image; mirroring flips the winding,
            // which PropBuilder.Add turns back to counter-clockwise.
            var o = side < 0 ? outer : Outlines.Scale(outer, -1, 1);
            var i = side < 0 ? inner : Outlines.Scale(inner, -1, 1);
            b.Group([side * 44, 180, 8], [0, 0, -side * 22], () =>
            {
                b.Extrude("Ear" + n, o, 12, [0, 0, 0], "#FFB07A");
                b.Extrude("EarInner" + n, i, 3, [0, 2, 7], Palette.Pink);
            });
        }
        return b.Build(null);
    }

    private static PropTemplate BearEars()
    {
        var b = new PropBuilder("BearEars");
        Headband(b, "#8A5A3C");
        foreach (var side in new[] { -1, 1 })
        {
            string n = side < 0 ? "Left" : "Right";
            b.Sphere("Ear" + n, [side * 56, 178, 8], [46, 46, 24], "#B07A52");
            // The front of the inner ear reaches z 19 + 4 = 23 while the outer one ends at 8 + 12
            // = 20, so 3 units show. A thinner or deeper-set inner ear would vanish inside.
            b.Sphere("EarInner" + n, [side * 56, 177, 19], [26, 26, 8], "#F3C7A0");
        }
        return b.Build(null);
    }

    private static PropTemplate PuppyEars()
    {
        var b = new PropBuilder("PuppyEars");
        Headband(b, Palette.YellowDeep);
        foreach (var side in new[] { -1, 1 })
        {
            string n = side < 0 ? "Left" : "Right";
            // These ears hang below their pivot, so the turn has the opposite sign to the standing
            // ears: side * 24 swings the lower end outwards. For side 1 the ear's centre, 40 down,
            // lands near (84.3, 141.5), beside the head.
            b.Group([side * 68, 178, 6], [0, 0, side * 24], () =>
            {
                b.Sphere("Ear" + n, [0, -40, 0], [38, 88, 18], "#B98461");
                b.Sphere("EarSpot" + n, [0, -58, 7], [20, 30, 6], "#8E5E40");
            });
        }
        return b.Build(ParticlePresets.Bubbles());
    }

    private static PropTemplate PartyHat()
    {
        var b = new PropBuilder("PartyHat");
        // Upright on the crown: a lean reads as the hat sliding off the head.
        b.Group([0, 188, 5], [0, 0, 0], () =>
        {
            b.Cone("Hat", [0, 55, 0], [88, 110, 88], Palette.Mint);
            // Polka dots laid on the cone's front half.
            string[] dots = [Palette.Yellow, Palette.Pink, Palette.Sky, Palette.Lavender, Palette.Yellow, Palette.Pink];
            (double T, double Phi)[] spots = [(18, -40), (22, 35), (44, 0), (50, -55), (48, 60), (72, 20)];
            // Colours are paired with spots by index, so dots needs at least as many entries as
            // spots.
            for (int i = 0; i < spots.Length; i++)
            {
                // The cone is 110 tall with a base radius of 44, so its radius shrinks linearly
                // with height. At height 44 it is 44 * 0.6 = 26.4, which puts the dot with angle 0
                // at (0, 44, 26.4), its centre on the surface. Changing the hat's scale means
                // changing 44 and 110 here too.
                double r = 44 * (1 - spots[i].T / 110);
                double phi = spots[i].Phi * Math.PI / 180;
                b.Sphere("Dot" + i, [r * Math.Sin(phi), spots[i].T, r * Math.Cos(phi)], [12, 12, 12], dots[i]);
            }
            b.Torus("Trim", [0, 3, 0], [94, 44, 94], Palette.White);
            b.Sphere("Pompom", [0, 112, 0], [30, 30, 30], Palette.HotPink);
        });
        return b.Build(ParticlePresets.Stars());
    }

    private static PropTemplate Crown()
    {
        var b = new PropBuilder("Crown");
        b.Sphere("Velvet", [0, 202, 5], [84, 44, 90], Palette.HotPink);
        b.Cylinder("Band", [0, 188, 5], [100, 34, 108], Palette.YellowDeep);
        // Seven spikes stand 32 degrees apart, from -96 to 96, with 0 facing +z, so the back of
        // the band stays bare. Their ellipse, 47 by 51, lies 3 inside the band's radii of 50 and
        // 54, and their bases start at y 204, 1 below the band's top, so no gap opens.
        for (int i = 0; i < 7; i++)
        {
            double phi = (i - 3) * 32 * Math.PI / 180;
            double x = 47 * Math.Sin(phi), z = 5 + 51 * Math.Cos(phi);
            b.Cone("Spike" + i, [x, 219, z], [24, 30, 24], Palette.YellowDeep);
            b.Sphere("Tip" + i, [x, 235, z], [11, 11, 11], Palette.Cream);
        }
        b.Sphere("JewelPink", [0, 188, 59], [17, 17, 7], Palette.HotPink);
        // The side jewels are turned 35 degrees about y to lie along the band's curve; a positive
        // turn carries +z towards +x, hence the opposite signs.
        b.Sphere("JewelMintL", [29, 188, 50], [13, 13, 6], "#5FD3A5", [0, 35, 0]);
        b.Sphere("JewelMintR", [-29, 188, 50], [13, 13, 6], "#5FD3A5", [0, -35, 0]);
        return b.Build(ParticlePresets.Sparkles());
    }

    private static PropTemplate Beret()
    {
        var b = new PropBuilder("Beret");
        // The -6 about x tips the cap's top backwards and the -7 about z tips it towards +x. Rim
        // and stem share the group, so they stay aligned with the cap.
        b.Group([6, 194, 0], [-6, 0, -7], () =>
        {
            b.Sphere("Cap", [0, 0, 0], [156, 52, 156], Palette.Lavender);
            b.Torus("Rim", [0, -14, 0], [118, 60, 120], "#B79CEB");
            b.Cylinder("Stem", [0, 27, 0], [7, 12, 7], "#9C80E0");
        });
        return b.Build(null);
    }

    private static PropTemplate FlowerCrown()
    {
        var b = new PropBuilder("FlowerCrown");
        // Worn tipped back, as a wreath is: the front rides up onto the top of the head, the back drops behind it.
        b.Group([0, 166, 5], [-32, 0, 0], () => Wreath(b));
        return b.Build(null);
    }

    private static void Wreath(PropBuilder b)
    {
        b.Torus("Vine", [0, 0, 0], [122, 24, 138], Palette.Leaf);
        string[] petals = [Palette.Pink, Palette.Yellow, Palette.Lavender, Palette.Peach, Palette.Sky];
        var flower = Outlines.Flower(22);
        // Nine flowers run from -116 to 116 degrees in steps of 29, with i = 4 at the front,
        // leaving the back of the vine bare.
        for (int i = 0; i < 9; i++)
        {
            double deg = -116 + 29 * i;
            double phi = deg * Math.PI / 180;
            // The yaw equals the flower's angle on the ring, so each one faces outwards; the -18
            // about x is applied before the yaw and tilts the face upwards. The lambda reads the
            // loop variable i, which works because Group runs its body before returning.
            b.Group([62 * Math.Sin(phi), 1, 70 * Math.Cos(phi)], [-18, deg, 0], () =>
            {
                b.Extrude("Flower" + i, flower, 5, [0, 0, 0], petals[i % petals.Length], [0, 0, i * 13]);
                // Flowers 1 and 6 have yellow petals, so their hearts are white to stand out.
                b.Sphere("FlowerHeart" + i, [0, 0, 3], [14, 14, 7], i % 5 == 1 ? Palette.White : Palette.YellowDeep);
            });
        }
    }

    /// <summary>A flat ring (a glasses frame, a mask's lobe) as two halves that meet without a seam.</summary>
    private static void Ring(PropBuilder b, string name, double[][] outer, double[][] inner, double depth, string color)
    {
        // An outline is a single loop and can't hold a hole, so the ring is cut at x = 0 into two
        // simple shapes. Both edges must therefore be centred so that the cut passes through the
        // hole.
        var (left, right) = Outlines.RingHalves(outer, inner);
        b.Extrude(name + "A", left, depth, [0, 0, 0], color);
        b.Extrude(name + "B", right, depth, [0, 0, 0], color);
    }

    /// <summary>Arms of a pair of glasses, from the frame's outer edge back to the ears.</summary>
    private static void Temples(PropBuilder b, string color, double frontX, double y)
    {
        foreach (var side in new[] { -1, 1 })
        {
            double fx = side * frontX, fz = 90, bx = side * 82, bz = 14;
            double dx = bx - fx, dz = bz - fz;
            double len = Math.Sqrt(dx * dx + dz * dz);
            // The cylinder's length runs along y: the 90 about x lays it along +z, then the yaw
            // points it from ear to frame. Negating both differences gives that forward direction.
            // With frontX 58 and side 1, dx is 24 and dz -76, so the length is about 79.7, the yaw
            // about -17.5 and the midpoint (70, y, 52).
            double yaw = Math.Atan2(-dx, -dz) * 180 / Math.PI;
            b.Cylinder(side < 0 ? "TempleLeft" : "TempleRight", [(fx + bx) / 2, y, (fz + bz) / 2], [4, len, 4], color, [90, yaw, 0]);
        }
    }

    private static PropTemplate RoundGlasses()
    {
        var b = new PropBuilder("RoundGlasses");
        foreach (var side in new[] { -1, 1 })
        {
            string n = side < 0 ? "Left" : "Right";
            // Turning each lens outwards wraps the frame round the face and brings its nose-side
            // edge forward: that edge lands near x 9.6, z 101.2 for side 1. The bridge, 22 long at
            // z 100, reaches x 11 and so overlaps both frames.
            b.Group([side * 34, 90, 96], [0, side * 12, 0], () =>
            {
                Ring(b, "Frame" + n, Outlines.Ellipse(25, 25), Outlines.Ellipse(19, 19), 5, Palette.SkyDeep);
                // The lens radius is 0.5 more than the frame's hole, so the lens runs under the
                // rim and leaves no gap.
                b.Extrude("Lens" + n, Outlines.Ellipse(19.5, 19.5), 1, [0, 0, 0], "#BDE6FF70");
            });
        }
        b.Cylinder("Bridge", [0, 96, 100], [5, 22, 5], Palette.SkyDeep, [0, 0, 90]);
        Temples(b, Palette.SkyDeep, 58, 92);
        return b.Build(null);
    }

    private static PropTemplate HeartGlasses()
    {
        var b = new PropBuilder("HeartGlasses");
        foreach (var side in new[] { -1, 1 })
        {
            string n = side < 0 ? "Left" : "Right";
            b.Group([side * 36, 92, 96], [0, side * 10, 0], () =>
            {
                // The hole and the lens take the same offset of 1 in y; changing just one would
                // shift the lens against its frame.
                Ring(b, "Frame" + n, Outlines.Heart(60), Outlines.Offset(Outlines.Heart(45), 0, 1), 5, Palette.HotPink);
                b.Extrude("Lens" + n, Outlines.Offset(Outlines.Heart(46), 0, 1), 1, [0, 0, 0], "#FFB3C770");
            });
        }
        b.Cylinder("Bridge", [0, 98, 100], [5, 18, 5], Palette.HotPink, [0, 0, 90]);
        Temples(b, Palette.HotPink, 62, 94);
        return b.Build(ParticlePresets.Hearts());
    }

    private static PropTemplate StarGlasses()
    {
        var b = new PropBuilder("StarGlasses");
        foreach (var side in new[] { -1, 1 })
        {
            string n = side < 0 ? "Left" : "Right";
            b.Group([side * 36, 91, 96], [0, side * 10, 0], () =>
            {
                Ring(b, "Frame" + n, Outlines.RoundStar(34, 17), Outlines.RoundStar(26, 13), 5, Palette.YellowDeep);
                b.Extrude("Lens" + n, Outlines.RoundStar(27, 13.5), 1, [0, 0, 0], "#FFF3B070");
            });
        }
        b.Cylinder("Bridge", [0, 95, 100], [5, 16, 5], Palette.YellowDeep, [0, 0, 90]);
        Temples(b, Palette.YellowDeep, 60, 93);
        return b.Build(null);
    }

    private static PropTemplate HeroMask()
    {
        var b = new PropBuilder("HeroMask");
        var color = Palette.LavenderDeep;
        // Each half: a wide lobe swept up at its outer end, with an almond eye hole.
        var outer = Outlines.Offset(Outlines.Rounded([[4, -20], [26, -22], [40, -10], [44, 14], [30, 24], [6, 20], [-8, 12], [-10, -8]], 3), -16, 0);
        // The -16 shift of the lobe puts the eye hole round the local origin, where Ring cuts. The
        // hole is symmetric in x, so only the lobe is mirrored for the -x side.
        var hole = Outlines.Offset(Outlines.Ellipse(15, 8.5), 0, 1);
        foreach (var side in new[] { -1, 1 })
        {
            string n = side < 0 ? "Left" : "Right";
            var lobeOuter = side < 0 ? Outlines.Scale(outer, -1, 1) : outer;
            b.Group([side * 34, 90, 93], [0, side * 18, 0], () => Ring(b, "Lobe" + n, lobeOuter, hole, 5, color));
        }
        b.Extrude("Bridge", Outlines.Rounded([[-14, -4], [14, -4], [12, 12], [-12, 12]], 2), 5, [0, 93, 100], color);
        b.Sphere("Gem", [0, 102, 102], [10, 10, 5], Palette.Yellow);
        return b.Build(null);
    }

    private static PropTemplate UnicornHorn()
    {
        var b = new PropBuilder("UnicornHorn");
        Headband(b, Palette.Lavender);
        // The horn grows out of the band's front, tipped forward.
        b.Group([0, 200, 24], [22, 0, 0], () =>
        {
            b.Cone("Horn", [0, 45, 0], [36, 90, 36], Palette.Yellow);
            string[] bands = [Palette.Pink, Palette.Sky, Palette.Lavender];
            for (int i = 0; i < 3; i++)
            {
                // Bands sit at heights 16, 36 and 56. The horn's radius there is 18 * (1 - t /
                // 90), giving 14.8, 10.8 and 6.8, and the extra 2 on the diameter keeps each ring
                // just outside the cone.
                double t = 16 + 20 * i;
                double r = 18 * (1 - t / 90);
                b.Torus("Band" + i, [0, t, 0], [2 * r + 2, 14, 2 * r + 2], bands[i]);
            }
        });
        var flower = Outlines.Flower(13);
        foreach (var side in new[] { -1, 1 })
        {
            string n = side < 0 ? "Left" : "Right";
            b.Group([side * 24, 196, 26], [-30, side * 20, 0], () =>
            {
                b.Extrude("Flower" + n, flower, 4, [0, 0, 0], side < 0 ? Palette.Pink : Palette.Lavender);
                b.Sphere("FlowerHeart" + n, [0, 0, 2.5], [8, 8, 5], Palette.YellowDeep);
            });
        }
        return b.Build(ParticlePresets.Sparkles());
    }

    private static PropTemplate BeeAntennae()
    {
        var b = new PropBuilder("BeeAntennae");
        Headband(b, Palette.YellowDeep);
        foreach (var side in new[] { -1, 1 })
        {
            string n = side < 0 ? "Left" : "Right";
            // The z turn spreads the antennae outwards and the x turn then leans them forwards.
            // Stalk, ball and heart are laid out straight up from the pivot, so one rotation
            // carries all three.
            b.Group([side * 22, 196, 12], [10, 0, -side * 20], () =>
            {
                b.Cylinder("Stalk" + n, [0, 30, 0], [5, 60, 5], Palette.Brown);
                b.Sphere("Ball" + n, [0, 64, 0], [24, 24, 24], Palette.Yellow);
                b.Extrude("BallHeart" + n, Outlines.Heart(12), 2, [0, 64, 12], Palette.HotPink);
            });
        }
        return b.Build(null);
    }

    private static PropTemplate AngelHalo()
    {
        var b = new PropBuilder("AngelHalo");
        b.Group([0, 238, 8], [-24, 0, 0], () =>
        {
            b.Torus("Halo", [0, 0, 0], [104, 80, 104], Palette.YellowDeep);
            var star = Outlines.RoundStar(13, 6.5);
            string[] colors = [Palette.Pink, Palette.Sky, Palette.Lavender];
            for (int i = 0; i < 3; i++)
            {
                double deg = -40 + 40 * i;
                double phi = deg * Math.PI / 180;
                // The 24 about x counters the group's -24. For the middle star, with yaw 0, they
                // cancel exactly and it stands upright; for the outer two the yaw comes between,
                // so they cancel only in part.
                b.Extrude("Star" + i, star, 4, [52 * Math.Sin(phi), 17, 52 * Math.Cos(phi)], colors[i], [24, deg, 0]);
            }
        });
        return b.Build(null);
    }

    private static PropTemplate BigRibbon()
    {
        var b = new PropBuilder("BigRibbon");
        // A bow on a band, tied to one side of the top of the head.
        Headband(b, "#FF5F94");
        b.Group([46, 198, 18], [-10, 18, -30], () =>
        {
            // The opposite z turns lift the outer end of each loop. Depth orders the bow: tails at
            // z -3 lie behind the loops, and the knot at z 4 covers where they meet.
            b.Sphere("LoopRight", [-22, 2, 0], [44, 30, 16], Palette.HotPink, [0, 0, -18]);
            b.Sphere("LoopLeft", [22, 2, 0], [44, 30, 16], Palette.HotPink, [0, 0, 18]);
            b.Extrude("TailRight", Outlines.Rounded([[-4, 0], [4, 0], [-8, -26], [-18, -22]], 2), 4, [-2, -4, -3], Palette.HotPink);
            b.Extrude("TailLeft", Outlines.Rounded([[-4, 0], [4, 0], [18, -22], [8, -26]], 2), 4, [2, -4, -3], Palette.HotPink);
            b.Sphere("Knot", [0, 2, 4], [18, 20, 16], "#FF5F94");
            b.Sphere("DotA", [-26, 8, 8], [7, 7, 3], Palette.White);
            b.Sphere("DotB", [26, 8, 8], [7, 7, 3], Palette.White);
        });
        return b.Build(null);
    }
}
