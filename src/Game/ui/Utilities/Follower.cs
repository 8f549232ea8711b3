namespace BodyGame.UI;

/// <summary>Flies each particle along a path of nodes, one segment per second; it dies at the last node.</summary>
public sealed class Follower : Behaviour
{
    public List<Vector3> nodes = new();
    public List<Vector3> directions = new();

    private ParticleSystem? particles;
    private Particle[] buffer = Array.Empty<Particle>();

    protected override void Start()
    {
        particles = GetComponent<ParticleSystem>();
        if (nodes.Count < 1)
        {
            Log.Error("Nodes needs to have at least 1 item");
        }
        if (particles != null)
        {
            particles.StartLifetime = nodes.Count;
        }
        directions.Clear();
        for (int i = 0; i < nodes.Count; i++)
        {
            directions.Add(nodes[i] - (i == 0 ? Transform.Position : nodes[i - 1]));
        }
    }

    protected override void Update()
    {
        if (particles == null || directions.Count == 0)
        {
            return;
        }
        if (buffer.Length < particles.MaxParticles)
        {
            buffer = new Particle[particles.MaxParticles];
        }
        int count = particles.GetParticles(buffer);
        for (int p = 0; p < count; p++)
        {
            buffer[p].Velocity = DirectionAt(buffer[p].StartLifetime - buffer[p].RemainingLifetime);
        }
        particles.SetParticles(buffer.AsSpan(0, count));
    }

    /// <summary>The direction of the segment a particle of this age flies: the first whose start lies at or past the distance already flown.</summary>
    public Vector3 DirectionAt(float age)
    {
        int whole = Math.Clamp((int)MathF.Floor(age), 0, directions.Count);
        float flown = 0f;
        for (int i = 0; i < whole; i++)
        {
            flown += directions[i].Length();
        }
        float sum = 0f;
        for (int k = 0; k < directions.Count; k++)
        {
            if (sum >= flown)
            {
                return directions[k];
            }
            sum += directions[k].Length();
        }
        return directions[^1];
    }
}
