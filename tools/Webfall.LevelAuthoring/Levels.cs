using static Webfall.LevelAuthoring.LevelDraft;

namespace Webfall.LevelAuthoring;

/// <summary>
/// The shipped level set in play order. Every level runs along +Z from the hero's start at (0, 1.1, -20) on a
/// roof at y = 0; walks stay on one roof height (gaps under a unit) and turn with the stops, and each swing
/// crosses an 8 to 12 unit street to a roof up to five units higher or lower. Each swing has something on the
/// landing roof in the line of the hero's look (an enemy, the crane's mast or a hoarding) for its target to
/// hang on, so the target shows in the middle of the screen. Each level has its own sky.
/// </summary>
public static class Levels
{
    private const string B1 = "PrepearedBuilding1";
    private const string B2 = "PrepearedBuilding2";
    private const string B3 = "PrepearedBuilding3";
    private const string B4 = "PrepearedBuilding4";
    private const string Roof = "PrepearedRoofBuilding";
    private const string Constr1 = "PrepearedBuildingConstr1";
    private const string Constr2 = "PrepearedBuildingConstr2";
    private const string Bank = "BankBuilding";
    private const string Cube = "BuildingCube";
    private const string Bench = "PrepearedDecorativeBench";
    private const string Crane = "PrepearedDecorativeCrane";
    private const string Wires = "PrepearedDecorativeVoltageWires";
    private const string Shield = "PrepearedDecorativeWoodShield";

    /// <summary>
    /// The play order. The unlock levels sit where the in-game interface offers their skills: the hammer's level at
    /// index 2, the telekinesis level at 5, each with a swing after a fight for the skill arrow; the swings of
    /// levels 0 and 1 carry the hint text; dodgers come at 3 and bomb throwers at 4, before telekinesis catches
    /// their bombs. The arenas stand at 8 and 12. The levels between are the route levels whose endings (the
    /// bosses, the second final zone) are still to come; each is placed where its ending belongs.
    /// </summary>
    public static IEnumerable<LevelDraft> All()
    {
        // One pass: the hammer's pop-up comes at index 2 and telekinesis at 5, on the levels built for them;
        // the endings alternate and the difficulty climbs to the last arena and Misterio's grand illusion.
        yield return RooftopRookie();
        yield return ShieldsUp();
        yield return Thunderstruck();
        yield return Blink();
        yield return GoblinAirRaid();
        yield return MindGames();
        yield return ClownCrew();
        yield return SmokeAndMirrors();
        yield return RooftopArena();
        yield return ChopperDown();
        yield return EightArms();
        yield return LongThrow();
        yield return GoblinsRevenge();
        yield return LastLaugh();
        yield return NightArena();
        yield return GrandIllusion();
    }

    /// <summary>
    /// Levels written beside the pass but not in its order: earlier route levels whose layouts the editor and
    /// the tests still use (the pass is the sixteen above).
    /// </summary>
    public static IEnumerable<LevelDraft> Extras()
    {
        yield return SideStreets();
        yield return CrossingLines();
        yield return CrowdedRoofs();
        yield return HighWire();
        yield return NightShift();
        yield return BombSquad();
    }

    /// <summary>
    /// Tap to web, counted stops, one swing, won on arrival. Forgiving: the first enemy stands alone far down the
    /// roof, so a player who waits still has ten seconds and more; the swing climbs to a roof with a hoarding.
    /// </summary>
    private static LevelDraft RooftopRookie() => new LevelDraft("01_rooftop_rookie", "Rooftop Rookie")
        .Sky("day")
        .Roof(B1, -24, 2)
        .Roof(Roof, 12, 26, top: 2)
        .Scenery(B2, -14, -12, 1.2f).Scenery(B3, 13, -6, 0.9f).Scenery(B4, -13, 14, 1.4f).Scenery(Cube, 14, 18, 1.1f)
        .Scenery(B2, 0, 38, 1.5f)
        .Decorative(Bench, 3.5f, -12).Decorative(Wires, -4, 22, 90).Decorative(Shield, 0, 20)
        .Walk(-18)
        .Stop(-16, N(0.5f, 0.5f))
        .Stop(-8, N(-2, 1), N(2, 1.5f))
        .Swing(0)
        .Stop(14, N(-2.5f, 18.5f), N(2.5f, 18))
        .Final(17);

    /// <summary>Shield enemies take two webs; a swing down to a lower roof; the final point is won after its last enemy falls.</summary>
    private static LevelDraft ShieldsUp() => new LevelDraft("02_shields_up", "Shields Up")
        .Sky("dawn")
        .Roof(B2, -24, 0)
        .Roof(B1, 11, 31, top: -2)
        .Scenery(B3, -13, -14, 1.1f).Scenery(B1, 14, -4, 1.5f).Scenery(Cube, -14, 18, 0.8f).Scenery(B4, 14, 24, 1.2f)
        .Scenery(Bank, -15, 36, 1f)
        .Decorative(Shield, -3.5f, -18, 20).Decorative(Bench, 3.5f, 22)
        .Walk(-18)
        .StopAt(1, -13, N(-2, -4), Sh(0, -3), N(2, -4))
        .Swing(-1)
        .Stop(12, Sh(0, 16), N(-2, 18), N(2, 18))
        .Final(21, N(-2, 27), Sh(0, 28), N(2, 27));

    /// <summary>Enemies at an uncounted stop chase the hero while he turns into a side street; a climb at the end.</summary>
    private static LevelDraft SideStreets() => new LevelDraft("03_side_streets", "Side Streets")
        .Sky("overcast")
        .Roof(B4, -24, 0)
        .Roof(Constr1, 0.8f, 14, x: -2, width: 14)
        .Roof(B3, 24, 38, x: -2, width: 10, top: 2)
        .Scenery(B1, -16, -10, 1.2f).Scenery(Bank, 16, -14, 0.9f).Scenery(B2, -16, 8, 1.4f).Scenery(B4, 14, 30, 1.1f)
        .Scenery(Cube, 12, 6, 0.7f)
        .Decorative(Crane, 4, 10).Decorative(Wires, 4.5f, -1, 90).Decorative(Shield, -2, 31)
        .Walk(-18)
        .Stop(-14, N(-2, -5), N(0, -4), N(2, -5))
        .Pass(-8, N(-3.5f, -2), N(3.5f, -2))
        .StopAt(-2, 5, N(-5, 10), N(-2, 11), Sh(0.5f, 11.5f))
        .SwingAt(-2, 12.7f)
        .StopAt(-2, 26, N(-5, 31), N(1, 31.5f))
        .FinalAt(-2, 28);

    /// <summary>Dodging enemies teleport away from the first web; a slow walk between two stops; a drop at dusk.</summary>
    private static LevelDraft Blink() => new LevelDraft("04_blink", "Blink")
        .Sky("dusk")
        .Roof(B1, -24, -6)
        .Roof(Roof, -5.2f, 10)
        .Roof(B2, 20, 36, top: -3)
        .Scenery(Cube, -14, -16, 1.3f).Scenery(B3, 13, -2, 1.6f).Scenery(B1, -14, 16, 0.9f).Scenery(Bank, 16, 28, 1.2f)
        .Scenery(B4, -15, 34, 1.5f)
        .Decorative(Bench, -3.5f, -10).Decorative(Shield, 3.5f, 0, -30).Decorative(Crane, -4, 33)
        .Walk(-18)
        .StopAt(-1.5f, -14, D(0, -8), N(-2, -9), N(2, -9))
        .SlowAt(1.5f, -7.5f, 0.07f)
        .Stop(-2, D(-2, 4), D(2, 5))
        .Swing(8)
        .Stop(23, D(0, 26.5f), Sh(-2, 29), N(2, 29))
        .Final(33);

    /// <summary>Two swings, up to a tall roof and down to a low one, dodgers beside shields.</summary>
    private static LevelDraft CrossingLines() => new LevelDraft("05_crossing_lines", "Crossing Lines")
        .Sky("day")
        .Roof(B3, -24, -4)
        .Roof(B4, 6, 22, top: 3)
        .Roof(Constr2, 32, 50, top: -1)
        .Scenery(B2, -14, -12, 1.3f).Scenery(B1, 14, 6, 1.5f).Scenery(Cube, -14, 30, 1.1f).Scenery(B3, 13, 44, 1.4f)
        .Scenery(Bank, 16, -16, 1f)
        .Decorative(Wires, 2.5f, -20).Decorative(Crane, -3.5f, 44).Decorative(Bench, 3.5f, 18)
        .Walk(-18)
        .Stop(-14, N(-1.5f, -9), N(1.5f, -9))
        .Swing(-5.5f)
        .Stop(9, N(0, 12), D(-2, 15), Sh(2, 15.5f))
        .Swing(20.5f)
        .Stop(35, N(0, 37.5f), N(-2, 41), N(2, 41))
        .Final(45, D(0, 48), N(-2, 47), N(2, 47));

    /// <summary>Chasers from an uncounted stop join a shielded group; a slow stretch that turns; a tough final point.</summary>
    private static LevelDraft CrowdedRoofs() => new LevelDraft("06_crowded_roofs", "Crowded Roofs")
        .Sky("overcast")
        .Roof(Roof, -24, -2)
        .Roof(B1, -1.2f, 14)
        .Roof(B2, 24, 42, top: 2)
        .Scenery(B4, -15, -14, 1.6f).Scenery(B3, 13, -10, 1.4f).Scenery(Bank, -16, 10, 1.1f).Scenery(B1, 14, 34, 1.3f)
        .Scenery(Cube, 14, 4, 0.6f)
        .Decorative(Bench, 3.5f, -16).Decorative(Shield, -3.5f, 6, 30).Decorative(Wires, 4, 38, 90)
        .Walk(-18)
        .Pass(-15, N(-3, -10), N(3, -10))
        .StopAt(1.5f, -8, Sh(-1.5f, -4), Sh(1.5f, -4), N(0, -3))
        .SlowAt(-1.5f, 0, 0.07f, D(-2, 6), D(2, 6), N(0, 7))
        .Swing(12)
        .Stop(27, N(0, 31), N(-2, 32), N(2, 32))
        .Final(36, Sh(-2, 40), D(0, 40.5f), Sh(2, 40));

    /// <summary>Two long swings across wide streets, a climb to the crane and a drop, with fights in between.</summary>
    private static LevelDraft HighWire() => new LevelDraft("07_high_wire", "High Wire")
        .Sky("dusk")
        .Roof(B2, -24, -6)
        .Roof(Constr1, 5, 18, top: 5)
        .Roof(B4, 29, 44, top: 1)
        .Roof(B1, 44.8f, 58, top: 1)
        .Scenery(Cube, -14, -14, 1.5f).Scenery(B2, 15, 10, 1.4f).Scenery(B3, -13, 36, 1.3f).Scenery(Bank, 16, 52, 1.1f)
        .Scenery(B4, -15, 8, 1.7f)
        .Decorative(Crane, 0, 12.5f).Decorative(Wires, -3.5f, 52)
        .Walk(-18)
        .Stop(-14, N(-2, -10), Sh(0, -9.5f), N(2, -10))
        .Swing(-7.5f)
        .Stop(7, D(-2, 12), D(2, 12.5f), N(-1, 14))
        .SwingAt(3, 16.5f)
        .StopAt(3, 31, Sh(3, 33.5f), Sh(0, 37))
        .Pass(46, N(-3, 50), N(3, 50))
        .Final(54, N(-2, 56.5f), D(2, 56.5f));

    /// <summary>The hardest mix of the set, at night: every enemy kind at every kind of stop, up and down again.</summary>
    private static LevelDraft NightShift() => new LevelDraft("08_night_shift", "Night Shift")
        .Sky("night")
        .Roof(B4, -24, -4)
        .Roof(Roof, -3.3f, 10)
        .Roof(Constr2, 20, 36, top: 3)
        .Roof(B3, 46, 60, top: -1)
        .Scenery(B1, -15, -16, 1.6f).Scenery(Bank, 16, -4, 1.2f).Scenery(B2, -14, 26, 1.5f).Scenery(Cube, 14, 52, 1.5f)
        .Scenery(B4, 15, 30, 1.8f)
        .Decorative(Bench, -3.5f, -8).Decorative(Shield, 3.5f, 32, -20)
        .Walk(-18)
        .StopAt(1, -15, N(-2, -9), Sh(0, -8.5f), D(2, -9), N(0, -10.5f))
        .SlowAt(-1, -6, 0.07f)
        .Pass(-2.5f, N(-3.5f, 1), N(3.5f, 1.5f))
        .Stop(-1, D(-2, 5), D(2, 5), Sh(0, 6))
        .Swing(8)
        .Stop(23, N(0, 26), N(-2, 29), N(2, 29), Sh(0, 31))
        .Swing(34)
        .Stop(48, D(0, 50.5f), D(-2, 54), Sh(0, 54.5f))
        .Final(57);

    /// <summary>Tight clusters for the hammer, chasers from an uncounted stop, a swing; the hammer's own level.</summary>
    private static LevelDraft Thunderstruck() => new LevelDraft("09_thunderstruck", "Thunderstruck")
        .Sky("overcast")
        .Roof(B1, -24, -2)
        .Roof(Constr1, -1.2f, 14)
        .Roof(B3, 24, 40)
        .Scenery(B2, -14, -14, 1.3f).Scenery(Bank, 15, -6, 1.1f).Scenery(B4, -14, 10, 1.4f).Scenery(Cube, 14, 32, 1.2f)
        .Decorative(Wires, 3.5f, -18).Decorative(Crane, -3, 8)
        .Walk(-18)
        .Stop(-14, N(-0.8f, -8), N(0, -7.5f), N(0.8f, -8))
        .Pass(-8, N(-3, -4), N(3, -4))
        .Stop(1, N(-0.8f, 7), N(0, 6.5f), N(0.8f, 7), Sh(0, 8))
        .Swing(11.5f)
        .Stop(27, N(-2, 33), N(0, 32), N(2, 33))
        .Final(36)
        .Boss("FinalZoneSet");

    /// <summary>Bomb throwers: shoot them before they throw, or the bombs in the air.</summary>
    private static LevelDraft BombSquad() => new LevelDraft("10_bomb_squad", "Bomb Squad")
        .Sky("dawn")
        .Roof(Roof, -24, -4)
        .Roof(B2, -3.2f, 12)
        .Roof(B4, 22, 40)
        .Scenery(B3, -14, -16, 1.2f).Scenery(B1, 14, -8, 1.4f).Scenery(Cube, -14, 16, 1.1f).Scenery(Bank, 15, 30, 1.2f)
        .Decorative(Bench, 3.5f, -20).Decorative(Shield, -3.5f, 6)
        .Walk(-18)
        .Stop(-14, T(0, -7), N(-2, -8), N(2, -8))
        .Stop(-2, N(-2, 4), Sh(0, 5), N(2, 4))
        .Swing(9.5f)
        .Stop(25, T(-1, 32), D(1.5f, 31), N(0, 30))
        .Final(36);

    /// <summary>Throwers in pairs and in mixed company; telekinesis catches their bombs and flings them back.</summary>
    private static LevelDraft MindGames() => new LevelDraft("11_mind_games", "Mind Games")
        .Sky("dusk")
        .Roof(B3, -24, -4)
        .Roof(Roof, 6, 22)
        .Roof(B1, 22.6f, 34)
        .Scenery(B4, -15, -12, 1.3f).Scenery(B2, 14, 0, 1.2f).Scenery(Bank, -15, 20, 1.1f).Scenery(B3, 14, 30, 1.4f)
        .Decorative(Crane, 3, -20).Decorative(Wires, -3.5f, 28)
        .Walk(-18)
        .Stop(-14, T(-1.5f, -7), T(1.5f, -7.5f))
        .Swing(-6.5f)
        .Stop(9, T(0, 16), Sh(-2, 15), D(2, 15))
        .Stop(23, N(-2, 28), N(0, 27.5f), N(2, 28))
        .Final(30, T(0, 33), N(-2, 32.5f), N(2, 32.5f));

    /// <summary>A short walk over quiet roofs onto the round arena: waves, a jump pad or two, a boss on the rope.</summary>
    private static LevelDraft RooftopArena() => new LevelDraft("12_rooftop_arena", "Rooftop Arena")
        .Roof(B1, -24, -8)
        .Roof(Roof, -7.4f, 0.5f)
        .Scenery(B3, -14, -14, 1.2f).Scenery(Cube, 14, -6, 1.1f).Scenery(B2, -20, 14, 1.5f).Scenery(B4, 20, 18, 1.3f)
        .Scenery(B1, 0, 40, 1.6f)
        .Decorative(Bench, 3.5f, -14)
        .Walk(-18)
        .Walk(-10)
        .Walk(-4)
        .Arena(0);

    /// <summary>Straight onto the square arena at night: ranged enemies, then a boss that spits.</summary>
    private static LevelDraft NightArena() => new LevelDraft("13_night_arena", "Night Arena")
        .Sky("night")
        .Roof(B4, -24, -6)
        .Roof(Constr1, -5.4f, 0.5f)
        .Scenery(B2, -14, -16, 1.4f).Scenery(Bank, 15, -10, 1.1f).Scenery(B3, -20, 16, 1.3f).Scenery(Cube, 20, 14, 1.5f)
        .Scenery(B4, 0, 40, 1.7f)
        .Decorative(Wires, -3.5f, -14)
        .Walk(-16)
        .Arena(0);

    /// <summary>Throwers on the way, then the goblin on its glider: its bull's-eyes first, then the goblin itself.</summary>
    private static LevelDraft GoblinAirRaid() => new LevelDraft("14_goblin_air_raid", "Goblin Air Raid")
        .Sky("day")
        .Roof(B2, -24, -4)
        .Roof(Roof, -3.2f, 12)
        .Roof(B3, 22, 44)
        .Scenery(B4, -14, -14, 1.3f).Scenery(B1, 14, -2, 1.2f).Scenery(Cube, -14, 24, 1.4f).Scenery(Bank, 15, 36, 1.1f)
        .Scenery(B2, -13, 52, 1.6f).Scenery(B4, 13, 56, 1.5f)
        .Decorative(Bench, 3.5f, -20).Decorative(Wires, -3.5f, 8)
        .Walk(-18)
        .Stop(-14, T(0, -7), N(-2, -8), N(2, -8))
        .Stop(-1, N(-2, 4), Sh(0, 5), N(2, 4))
        .Swing(9.5f)
        .Stop(24, T(-1, 29), D(1.5f, 28.5f), N(0, 28))
        .Final(31)
        .Boss("GoblinBossSet")
        .GoblinMasks();

    /// <summary>Three swings' worth of fights and a second final zone: a long throw for those who time it.</summary>
    private static LevelDraft LongThrow() => new LevelDraft("15_long_throw", "Long Throw")
        .Sky("day")
        .Roof(B3, -24, -4)
        .Roof(Roof, 6, 22)
        .Roof(B2, 32, 48)
        .Scenery(B1, -14, -14, 1.2f).Scenery(Cube, 14, -8, 1.3f).Scenery(B4, -15, 14, 1.1f).Scenery(Bank, 15, 26, 1.2f)
        .Scenery(B3, -14, 60, 1.5f).Scenery(B1, 14, 72, 1.4f)
        .Decorative(Crane, 3, -20).Decorative(Shield, -3.5f, 10)
        .Walk(-18)
        .Stop(-14, N(-2, -9), Sh(0, -8.5f), N(2, -9), D(0, -10.5f))
        .Swing(-6.5f)
        .Stop(9, T(-1.5f, 15), T(1.5f, 15.5f), N(0, 14))
        .Swing(19.5f)
        .Stop(35, Sh(-1.5f, 40), D(1.5f, 40.5f), D(0, 41.5f))
        .Final(44)
        .Boss("FinalZoneSet");

    /// <summary>The goblin again, after throwers, chasers from an uncounted stop, a pair of throwers and a crowded last roof.</summary>
    private static LevelDraft GoblinsRevenge() => new LevelDraft("16_goblins_revenge", "Goblin's Revenge")
        .Sky("night")
        .Roof(B4, -24, -2)
        .Roof(Constr1, -1.2f, 14)
        .Roof(B1, 24, 56)
        .Scenery(B2, -15, -12, 1.4f).Scenery(Bank, 15, -4, 1.2f).Scenery(B3, -14, 20, 1.3f).Scenery(Cube, 14, 34, 1.5f)
        .Scenery(B4, -13, 64, 1.7f).Scenery(B2, 14, 66, 1.6f)
        .Decorative(Wires, 3.5f, -20).Decorative(Crane, -3, 6)
        .Walk(-18)
        .Stop(-14, T(0, -7), N(-2.5f, -9), N(2.5f, -9))
        .Pass(-7, N(-3, -3), N(3, -3))
        .Stop(3, N(-2, 8), N(2, 8), Sh(0, 9.5f))
        .Swing(11.5f)
        .Stop(27, T(-1.5f, 33), T(1.5f, 33.5f), Sh(0, 32), D(2.5f, 32))
        .Stop(36, N(-2, 41), N(0, 40.5f), N(2, 41), Sh(0, 42.5f))
        .Final(43)
        .Boss("GoblinBossSet")
        .GoblinMasks();

    /// <summary>Masked crews on the way, then the Joker on his drum: web his minions as they land and run, then him.</summary>
    private static LevelDraft ClownCrew() => new LevelDraft("17_clown_crew", "Clown Crew")
        .Sky("dawn")
        .Roof(B1, -24, -4)
        .Roof(Roof, -3.2f, 12)
        .Roof(B3, 22, 47)
        .Scenery(B2, -14, -14, 1.3f).Scenery(Bank, 15, -4, 1.1f).Scenery(B4, -14, 24, 1.4f).Scenery(Cube, 15, 34, 1.2f)
        .Scenery(B1, -13, 56, 1.6f).Scenery(B2, 14, 58, 1.5f)
        .Decorative(Bench, 3.5f, -20).Decorative(Wires, -3.5f, 8)
        .Walk(-18)
        .Stop(-14, N(-2, -8), Sh(0, -7), N(2, -8))
        .Stop(-1, D(-2, 4), N(0, 5), D(2, 4))
        .Swing(9.5f)
        .Stop(25, N(-2, 29), N(0, 28), N(2, 29))
        .Final(31)
        .Boss("JokerBossSet")
        .JokerMasks();

    /// <summary>
    /// Bombs and shields on the way to a last roof over a courtyard: the goblin's bombs bring the helicopter down
    /// between the blocks, and every web ties it to their walls until it stops sinking.
    /// </summary>
    private static LevelDraft ChopperDown() => new LevelDraft("18_chopper_down", "Chopper Down")
        .Sky("dawn")
        .Roof(B4, -24, -4)
        .Roof(Constr1, -3.2f, 12)
        .Roof(B1, 21, 37)
        .Roof(B2, 37.5f, 64, x: -12, width: 10, top: 4)
        .Roof(B4, 37.5f, 64, x: 12, width: 10, top: 4)
        .Roof(B3, 58, 68, width: 14, top: 7)
        .Scenery(B2, -14, -14, 1.3f).Scenery(Cube, 15, -6, 1.2f).Scenery(Bank, -15, 22, 1.1f).Scenery(B3, 14, 26, 1.4f)
        .Decorative(Crane, 3, -20).Decorative(Shield, -3.5f, 6)
        .Walk(-18)
        .Stop(-14, T(0, -7), N(-2, -8), N(2, -8))
        .Stop(-1, Sh(-2, 4), N(0, 5), Sh(2, 4))
        .Swing(9.5f)
        .Stop(25, T(-1.5f, 30), N(0, 28), N(1.5f, 29.5f))
        .Final(34)
        .Boss("HelicopterBossSet");

    /// <summary>The Joker's last stand after the hardest road of the set: throwers, dodgers, shields and chasers.</summary>
    private static LevelDraft LastLaugh() => new LevelDraft("19_last_laugh", "Last Laugh")
        .Sky("dusk")
        .Roof(B3, -24, -4)
        .Roof(Roof, 6, 22)
        .Roof(B2, 32, 62)
        .Scenery(B1, -14, -14, 1.2f).Scenery(Cube, 14, -8, 1.3f).Scenery(B4, -15, 14, 1.1f).Scenery(Bank, 15, 26, 1.2f)
        .Scenery(B3, -14, 70, 1.5f).Scenery(B1, 14, 72, 1.4f)
        .Decorative(Crane, 3, -20).Decorative(Shield, -3.5f, 10)
        .Walk(-18)
        .Stop(-14, T(-1.5f, -7.5f), N(0, -9), T(1.5f, -7))
        .Swing(-6.5f)
        .Stop(9, D(-1.5f, 15), Sh(1.5f, 15.5f), N(0, 14))
        .Pass(16, N(-3, 19), N(3, 19))
        .Swing(19.5f)
        .Stop(36, T(-1.5f, 41), D(1.5f, 40.5f), Sh(0, 42))
        .Final(46)
        .Boss("JokerBossSet")
        .JokerMasks();

    /// <summary>
    /// Dodgers and a thrower in smoky domes, then Misterio's shell game over the street at the end of the roof: two rounds,
    /// two of him and then three.
    /// </summary>
    private static LevelDraft SmokeAndMirrors() => new LevelDraft("20_smoke_and_mirrors", "Smoke and Mirrors")
        .Sky("night")
        .MisterioMasks()
        .Roof(B3, -24, -4)
        .Roof(B1, 6, 26)
        .Scenery(B2, -14, -12, 1.4f).Scenery(Bank, 15, -6, 1.1f).Scenery(B4, -14, 20, 1.5f).Scenery(Cube, 14, 16, 1.2f)
        .Scenery(B3, 0, 44, 1.7f)
        .Decorative(Bench, 3.5f, -16).Decorative(Shield, -3.5f, 12, 20)
        .Walk(-18)
        .Stop(-14, D(-2, -9), N(0, -8.5f), D(2, -9))
        .Swing(-6)
        .Stop(9, D(-2, 14), Sh(0, 14.5f), D(2, 14))
        .Stop(17, T(0, 21), D(-2, 21.5f), D(2, 21.5f))
        .Final(22)
        .Boss("MisterioBossSet");

    /// <summary>
    /// Shields and dodgers across two roofs, then the octopus rises from the street between the last roof and the
    /// building across it; its tentacles are glued to that building's face.
    /// </summary>
    private static LevelDraft EightArms() => new LevelDraft("21_eight_arms", "Eight Arms")
        .Sky("overcast")
        .Roof(B2, -24, -2)
        .Roof(Roof, 8, 24)
        .Roof(B4, 37, 55, width: 18, top: 9)
        .Scenery(B1, -14, -14, 1.3f).Scenery(Cube, 14, -4, 1.1f).Scenery(B3, -15, 18, 1.4f).Scenery(Bank, 15, 30, 1.2f)
        .Decorative(Wires, 3.5f, -20, 90).Decorative(Bench, -3.5f, 12)
        .Walk(-18)
        .Stop(-15, Sh(-1.5f, -10), Sh(1.5f, -10), D(0, -8))
        .Stop(-8, N(-2, -4), T(-1f, -3f), N(2, -4))
        .Swing(-4)
        .Stop(12, D(0, 16), Sh(-2, 17), Sh(2, 17), D(-2.5f, 19))
        .Final(20)
        .Boss("OctoBossSet");

    /// <summary>
    /// The finale: every kind of enemy in domes over two swings on the longest route of the set, and Misterio
    /// again at the end, at night.
    /// </summary>
    private static LevelDraft GrandIllusion() => new LevelDraft("22_grand_illusion", "Grand Illusion")
        .Sky("dawn")
        .MisterioMasks()
        .Roof(B4, -24, -4)
        .Roof(Constr2, 6, 22)
        .Roof(B1, 32, 52, top: 1)
        .Scenery(B2, -15, -14, 1.6f).Scenery(Bank, 16, -2, 1.2f).Scenery(B3, -14, 30, 1.5f).Scenery(Cube, 14, 40, 1.4f)
        .Scenery(B4, 0, 70, 1.8f)
        .Decorative(Bench, -3.5f, -8).Decorative(Crane, 3.5f, 18).Decorative(Shield, -3.5f, 40, 20)
        .Walk(-18)
        .Stop(-14, N(-2, -9), Sh(0, -8.5f), D(2, -9), N(0, -10.5f))
        .Swing(-6)
        .Stop(10, N(0, 14.5f), D(-2, 14), D(2, 14), T(-1.5f, 17))
        .Swing(20)
        .Stop(36, D(0, 39), Sh(-2, 42), D(2, 42), N(0, 43), T(1.5f, 44.5f))
        .Final(48)
        .Boss("MisterioBossSet");
}
