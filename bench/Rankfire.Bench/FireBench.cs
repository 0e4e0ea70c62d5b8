/// <summary>12 squad units firing at 15 enemies (which fire back), tracers and puffs pooled.</summary>
static class FireBench
{
    public static void Run()
    {
        const int n = 1800;
        using var fight = new Skirmish(squad: 12, enemies: 15);
        fight.Frames(600);
        int shotsBefore = fight.ShotsFired();
        var (median, p95, bytes) = fight.Measure(n);
        Console.WriteLine($"fire: 12 squad vs 15 enemies, {fight.ShotsFired() - shotsBefore} shots in {n} frames");
        Console.WriteLine($"fire: median frame {median:0.000} ms, p95 {p95:0.000} ms, {bytes:0.##} bytes/frame");
    }
}
