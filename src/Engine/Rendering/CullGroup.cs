namespace Engine.Rendering;

/// <summary>
/// What the cull test reads of a run of neighbouring cull entries (<see cref="CullBoxes.GroupSize"/> in
/// walk order): the world box around all their boxes, the layers they are on (one bit a layer), and
/// whether one of them is drawn wherever it is or has a box no finite box holds. When the camera's
/// mask misses the layers, or the box lies outside the view, none of the run is drawn, and its
/// entries are not tested one by one. <see cref="Settled"/> while every entry of the run is fresh and
/// these were read from them.
/// </summary>
internal struct CullGroup
{
    public Bounds Box;
    public int Layers;
    public bool AlwaysIn;
    public bool Settled;
}
