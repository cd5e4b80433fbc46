namespace Engine.Rendering;

/// <summary>Something with blend-shape weights on the 0–100 scale (a skinned-mesh renderer); animators drive it.</summary>
public interface IBlendShapeTarget
{
    int BlendShapeCount { get; }

    int GetBlendShapeIndex(string name);

    float GetBlendShapeWeight(int index);

    void SetBlendShapeWeight(int index, float weight);
}
