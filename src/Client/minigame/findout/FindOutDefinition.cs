using System.Numerics;
using System.Text.Json.Serialization;
using Kivo.Engine.Ui.Graphics;

namespace Kivo.MiniGame.FindOut;

/// <summary>A find-out picture: its background and the objects to find on it, in order, by their pictures' names.</summary>
public sealed class FindOutDefinition
{
    public string bgSprite = "";
    public ObjectDefinition[] objectDefs = [];

    /// <summary>Where the named pictures come from.</summary>
    [JsonIgnore]
    public Func<string, Sprite?> Pictures { get; set; } = _ => null;

    public Sprite? Picture(string name) => name.Length == 0 ? null : Pictures(name);

    /// <summary>An object to find: its picture, its name for the log, and where it sits from the picture's centre.</summary>
    public sealed class ObjectDefinition
    {
        public string sprite = "";
        public string name = "";
        public Vector3 location;
    }
}

/// <summary>Marks a star, so that the first one is found under its parent.</summary>
public sealed class FindOutStarUI : Kivo.Engine.Objects.SceneComponent
{
}
