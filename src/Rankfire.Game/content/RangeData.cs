namespace Rankfire.Game.Content;

/// <summary>The shooting range of a level file: where the shooter stands, its targets, its dressing and its views.</summary>
public sealed class RangeData
{
    public ShooterData shooter { get; set; } = new();
    /// <summary>The point the shooter faces and the first-person view looks at.</summary>
    public float[] look { get; set; } = { 0, 1.4f, 20 };
    public float fieldOfView { get; set; } = 70;
    public IntroData? intro { get; set; }
    public List<TargetData> targets { get; set; } = new();
    public LanesData lanes { get; set; } = new();
    /// <summary>Rows of sandbags in front of the target rows: each from one x to another at a depth.</summary>
    public List<SandbagRow> sandbags { get; set; } = new();
    public float backstop { get; set; } = 30;
    public BannerData? banner { get; set; }

    public sealed class ShooterData
    {
        public float[] position { get; set; } = { 0, 0, 0 };
        /// <summary>One of the nine soldier kinds, by name.</summary>
        public string kind { get; set; } = "Gunner";
    }

    /// <summary>The view down the lanes while the count-down runs.</summary>
    public sealed class IntroData
    {
        public float[] position { get; set; } = { 0, 4, -5 };
        /// <summary>Pitch, yaw and roll in degrees.</summary>
        public float[] rotation { get; set; } = { 14, 0, 0 };
        public float fieldOfView { get; set; } = 55;
        public float time { get; set; } = 2.2f;
    }

    public sealed class TargetData
    {
        /// <summary>The foot of the post.</summary>
        public float[] position { get; set; } = { 0, 0, 10 };
        public float post { get; set; } = 0.5f;
        public float size { get; set; } = 1f;
        /// <summary>Degrees either way the target turns about its post; 0 keeps it still.</summary>
        public float turn { get; set; }
        public float turnPeriod { get; set; } = 3f;
        public float turnPhase { get; set; }
    }

    public sealed class LanesData
    {
        public int count { get; set; } = 5;
        public float width { get; set; } = 2.4f;
        public float start { get; set; } = 2;
        public float end { get; set; } = 28;
        /// <summary>Depths of the distance boards beside the lanes.</summary>
        public List<float> marks { get; set; } = new();
    }

    public sealed class SandbagRow
    {
        public float z { get; set; }
        public float from { get; set; } = -3;
        public float to { get; set; } = 3;
        public int layers { get; set; } = 2;
        /// <summary>Height of the ground the row stands on.</summary>
        public float y { get; set; }
    }

    public sealed class BannerData
    {
        public string text { get; set; } = "SHOOTING RANGE";
        public float z { get; set; } = 6;
        public float height { get; set; } = 4.6f;
        public string color { get; set; } = "#D8343C";
    }
}
