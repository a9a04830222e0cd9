namespace Engine.UI;

/// <summary>A component that reshapes or recolours the mesh of the graphic on its object each time that mesh is built.</summary>
public interface IMeshModifier
{
    void ModifyMesh(VertexHelper vertices);
}
