using System.Numerics;
using Haulyard.Content.Traffic;
using Haulyard.Engine;

namespace Haulyard.Content.Levels.SetPieces;

/// <summary>Cars driving about the town on the road network (navigation cars), each from its own start round the same places.</summary>
public sealed class TouringCars : SetPiece
{
    /// <summary>The places the cars make for, one after the other, round and round.</summary>
    public Vector3[] places;

    /// <summary>Where each car starts and which way it faces (degrees).</summary>
    public Pose[] starts;

    /// <summary>The name of the places' waypoints object; the cars are named after it with their number.</summary>
    public string name;

    /// <summary>The first car's paint, and how far the next car's is along the paint list.</summary>
    public int paint = 4;

    public int paintStep = 2;

    public TouringCars(string name, Vector3[] places, params Pose[] starts)
    {
        this.name = name;
        this.places = places;
        this.starts = starts;
    }

    public override void Place(LevelBuild b)
    {
        Transform tour = TrafficPlacement.Waypoints(name, places);
        for (int i = 0; i < starts.Length; i++)
        {
            TrafficPlacement.NavigationCar(starts[i].position, starts[i].heading, tour, paint: paint + (i * paintStep), name: name + "Car" + i);
        }
    }
}
