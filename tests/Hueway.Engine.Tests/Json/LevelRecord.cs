namespace Hueway.Engine.Tests.Json;

/// <summary>A plain record in the shape the game's data files use: public fields with defaults.</summary>
public class LevelRecord
{
    public int level = 1;
    public float speed = 4.5f;
    public double weight;
    public string name = "unnamed";
    public int m_Score;
    public bool locked = true;
    public Colour colour = Colour.Green;
    public List<int> animals = [];
    public string[] tags = [];
    public Dictionary<string, float> rewards = [];
    public RoadPoint start = new();
    public List<RoadPoint> path = [];
    public Dictionary<string, RoadPoint> markers = [];

    public string Title { get; set; } = "";

    public LevelRecord? next;
}
