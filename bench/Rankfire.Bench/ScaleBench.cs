/// <summary>
/// How a battle frame grows with the number of units: the full squad of 12 firing at 12, 24, 48 or 96 enemies
/// (which fire back), nobody dying, tracers and puffs pooled. Linear growth keeps the cost per unit flat.
/// </summary>
static class ScaleBench
{
    public static void Run()
    {
        foreach (int enemies in new[] { 12, 24, 48, 96 })
        {
            using var fight = new Skirmish(squad: 12, enemies);
            fight.Frames(600);
            var (median, p95, bytes) = fight.Measure(1200);
            int units = 12 + enemies;
            Console.WriteLine($"scale: 12 squad + {enemies} enemies ({units} units): median {median:0.000} ms, p95 {p95:0.000} ms, " +
                              $"{median * 1000 / units:0.0} µs a unit, {bytes:0.##} bytes/frame");
        }
    }
}
