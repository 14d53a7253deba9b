using System.Numerics;
using Airstair.Platform;

namespace Airstair.Game;

/// <summary>Templates of a step and of a column piece.</summary>
public static class StairTemplates
{
    public static Template Step(Engine engine, float xOffset, float thickness, LevelPalette look)
    {
        var warmA = new Material("StepA", look.StepA);
        var warmB = new Material("StepB", look.StepB);
        int made = 0;
        return engine.Resources.Register("Stair", () =>
        {
            var step = new SceneObject("Stair");
            var stair = step.AddComponent<Stair>();
            var structure = new SceneObject("Structure", step.Transform);
            // Reaches from the column's surface out past where the climber stands, and no further
            // than keeps the outer ends in a portrait window.
            structure.Transform.LocalPosition = new Vector3(xOffset - 0.1f, 0, 0);
            structure.Transform.LocalScale = new Vector3(1.8f, thickness, 0.5f);
            var mesh = structure.AddComponent<MeshRenderer>();
            mesh.Mesh = PrimitiveMesh.Cube;
            // Alternate shades so the rhythm of the climb shows.
            mesh.SharedMaterial = made++ % 2 == 0 ? warmA : warmB;
            stair.structure = structure.Transform;
            // Kinematic until the debug collapse lets it fall.
            structure.AddComponent<PhysicsBody>().IsKinematic = true;
            structure.AddComponent<BoxCollider>();
            return step;
        });
    }

    public static Template ColumnPiece(Engine engine, string name, float radius, float height, Color color, float emission = 0f)
    {
        var stone = new Material(name, color) { Emission = emission };
        return engine.Resources.Register(name, () =>
        {
            var piece = new SceneObject(name);
            piece.AddComponent<StairCenter>();
            var mesh = new SceneObject("Mesh", piece.Transform);
            mesh.Transform.LocalScale = new Vector3(radius * 2, height, radius * 2);
            var r = mesh.AddComponent<MeshRenderer>();
            r.Mesh = PrimitiveMesh.Cylinder;
            r.SharedMaterial = stone;
            return piece;
        });
    }
}
