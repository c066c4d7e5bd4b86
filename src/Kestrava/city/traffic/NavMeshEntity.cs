/// <summary>Holds a mesh reference for the navigation set-up; it has no behaviour of its own.</summary>
public class NavMeshEntity : Behaviour
{
    public Mesh? mesh;
}
