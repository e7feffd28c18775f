/*
 * Checks the bus-stop level files against the city's roads. The shipped files are tested as they
 * are, then a small sound level is broken one rule at a time to see that the right message comes
 * out, and the last test puts the lane-blocking rule to RoutePlacement directly. Two kinds of
 * failure are kept apart: Parse throws for malformed text or the wrong mode, while Validate
 * returns a list of problems for a level that reads well but does not fit.
 */
namespace BusDuty.Game.Tests;

public class LevelContentTests
{
    private static readonly CityMap City = CityMap.LoadDefault();
    private static readonly RoadLayout Roads = new(City);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Every_shipped_level_fits_the_city(int mode)
    {
        var file = LevelContent.LoadChecked(mode, City);

        Assert.Equal(mode, file.Mode);
        Assert.Equal(20, file.Levels.Count);
        Assert.Empty(file.Validate(Roads));
        Assert.All(file.Levels, l => Assert.EndsWith(".", l.Instruction));
        // This and the next three checks ask for at least one level of each kind, so each mode's
        // file must use night, a time limit, police posts and car washes.
        Assert.Contains(file.Levels, l => l.Night);
        Assert.Contains(file.Levels, l => l.TimeBased && l.LevelTime > 0);
        Assert.Contains(file.Levels, l => l.PolicePosts.Count > 0);
        Assert.Contains(file.Levels, l => l.CarWashes.Count > 0);
        Assert.Equal(3, file.Find(1)!.Prisoners);
        // Levels are looked up by number, counted from one. In a file of twenty, 21 is the first
        // number past the end, and it gives null instead of an exception.
        Assert.Null(file.Find(21));
    }

    /// <summary>
    /// Each row pairs a JSON fragment with a part of the message it must cause. The spawn at (60,
    /// 2) with heading 90, for example, is on the north side of High Street while driving east, so
    /// it is in the wrong lane. The car wash and police post at z = 50 and z = 70 are only 20 m
    /// apart, under the 70 m that the message names.
    /// </summary>
    public static TheoryData<string, string> BrokenLevels => new()
    {
        { """ "spawn": { "x": 50, "z": 30, "heading": 0 } """, "spawn: (50, 30) is not on a road" },
        { """ "spawn": { "x": 60, "z": 2, "heading": 90 } """, "not in the right-hand lane" },
        { """ "pickUp": "moon-base" """, "unknown stop 'moon-base'" },
        { """ "prisoners": 9 """, "9 prisoners" },
        { """ "timeBased": true, "levelTime": 30 """, "allows 30 s" },
        { """ "atmosphere": "snow" """, "unknown atmosphere 'snow'" },
        { """ "policePosts": [ { "x": 2, "z": 40, "heading": 90 } ] """, "police post: heading 90 crosses King Street" },
        { """ "policePosts": [ { "x": -2, "z": 60, "heading": 180 } ] """, "police post: (-2, 60) heading 180 is not on the level's route" },
        { """ "carWashes": [ { "x": 2, "z": 100, "heading": 0 } ] """, "car wash: (2, 100) is inside a junction" },
        { """ "carWashes": [ { "x": 2, "z": 80, "heading": 0 } ] """, "car wash: (2, 80) is too close to a junction" },
        { """ "carWashes": [ { "x": 2, "z": 50, "heading": 0 } ], "policePosts": [ { "x": 2, "z": 70, "heading": 0 } ] """, "within 70 m of another" },
        { """ "obstacles": [ { "type": "barrels", "x": 50, "z": 50 } ] """, "obstacle (50, 50) is off the road" },
        { """ "dropOff": "police-station" """, "same stop" },
        { """ "props": [ { "type": "balloon", "x": -480, "z": -480 } ] """, "balloon at (-480, -480) is not beside a road of the route" },
        { """ "props": [ { "type": "windmill", "x": 9, "z": 60 } ] """, "unknown prop 'windmill'" },
        { """ "props": [ { "type": "sign", "x": 1, "z": 60 } ] """, "sign at (1, 60) stands on the road" },
        { """ "props": [ { "type": "hydrant", "x": 9, "z": 60, "heading": 90 } ] """, "hydrant at (9, 60) does not spray onto the road" },
        { """ "animals": [ { "type": "deer", "points": [ { "x": 8, "z": 60 }, { "x": -8, "z": 70 } ] } ] """, "deer at (8, 60) walks onto the road" },
        { """ "patrols": [ { "type": "officer", "points": [ { "x": 8, "z": 60 } ] } ] """, "needs at least two points" },
        { """ "doors": [ { "x": 0, "z": 20, "heading": 0 } ] """, "gate at (0, 20) is too near a junction" },
        { """ "doors": [ { "x": 0, "z": 60, "heading": 90 } ] """, "gate at (0, 60) is not lined up" },
        { """ "rainFilter": "fog" """, "unknown rain filter 'fog'" },
    };

    [Theory]
    [MemberData(nameof(BrokenLevels))]
    public void A_broken_level_is_reported_by_number(string change, string expected)
    {
        // A level that is sound by itself, so the expected problem can only come from the change.
        // The values are raw JSON, which is why the strings carry their own quotes.
        var fields = new Dictionary<string, string>
        {
            ["level"] = "1",
            ["title"] = "\"Test\"",
            ["instruction"] = "\"Drive.\"",
            ["spawn"] = """{ "x": 2, "z": 40, "heading": 0 }""",
            ["pickUp"] = "\"police-station\"",
            ["dropOff"] = "\"prison-gate\"",
            ["prisoners"] = "4",
        };
        // Takes the text before the first colon and strips quotes and spaces, so a fragment
        // starting with "spawn": gives spawn. Only this first name is removed from the base. A row
        // with two fields must therefore put the one that replaces a base field first, or the key
        // would appear twice in the JSON. Removing a name that the base lacks does nothing.
        var name = change.Trim().Split(':')[0].Trim('"', ' ');
        fields.Remove(name);
        var json = "{ \"mode\": 1, \"levels\": [ { " + string.Join(", ", fields.Select(f => $"\"{f.Key}\": {f.Value}").Append(change)) + " } ] }";

        var problems = LevelContent.Parse(json, 1).Validate(Roads);

        // Only one matching problem is required, since a single change may break several rules.
        // The prefix checks that the message says which mode and level it belongs to.
        Assert.Contains(problems, p => p.StartsWith("mode 1 level 1") && p.Contains(expected));
    }

    [Fact]
    public void A_sound_level_passes_and_a_mode_mismatch_or_gap_is_caught()
    {
        const string level = """
            { "level": 1, "title": "Test", "instruction": "Drive.", "spawn": { "x": 2, "z": 40, "heading": 0 },
              "pickUp": "police-station", "dropOff": "prison-gate", "prisoners": 4 }
            """;
        // With two dollar signs, single braces are literal JSON and only double braces insert a
        // value.
        Assert.Empty(LevelContent.Parse($$"""{ "mode": 2, "levels": [ {{level}} ] }""", 2).Validate(Roads));
        // The text and the argument both say 3, so parsing succeeds and it is left to Validate to
        // reject the mode.
        Assert.Contains("mode 3 has no bus-stop levels",
            LevelContent.Parse($$"""{ "mode": 3, "levels": [ {{level}} ] }""", 3).Validate(Roads));
        // The same level is listed twice, so the second entry still carries number 1 where 2 is
        // due.
        Assert.Contains(LevelContent.Parse($$"""{ "mode": 1, "levels": [ {{level}}, {{level}} ] }""", 1).Validate(Roads),
            p => p.StartsWith("mode 1 level 1 is entry 2"));
        // A word where a number belongs fails while reading. On the next line the file says mode 2
        // and the caller asks for 1, which also throws before any validation.
        Assert.Throws<InvalidDataException>(() => LevelContent.Parse("{ \"mode\": 1, \"levels\": [ { \"level\": \"one\" } ] }", 1));
        Assert.Throws<InvalidDataException>(() => LevelContent.Parse($$"""{ "mode": 2, "levels": [ {{level}} ] }""", 1));
    }

    [Fact]
    public void A_solid_part_on_the_road_blocks_a_lane_and_one_on_the_pavement_does_not()
    {
        var placement = new RoutePlacement(Roads, []);
        // Of returns null when there is no lane at the pose, and Value would then throw. The point
        // (2, 50) is in the north-bound lane of King Street.
        var frame = LaneFrame.Of(Roads, new LevelPose(2, 50))!.Value;

        Assert.True(placement.BlocksNoLane(PoliceCheckPostBuilder.Solids(frame).Concat(CarWashBuilder.Solids(frame)), out _));
        // The box is centred half a metre to the road side of the kerb and is half a metre wide,
        // so it lies wholly on the carriageway.
        Assert.False(placement.BlocksNoLane([new SolidFootprint(frame.At(frame.ToKerb - 0.5f, 0f), new System.Numerics.Vector3(0.5f, 1f, 0.5f), 0f)],
            out var why));
        Assert.Contains("stands on the road", why);
    }
}
