using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Skirmish.Framework;

namespace Skirmish.Battle;

/// <summary>
/// On an AI model: keeps its blob shadow's material told the scene's light direction and the model's
/// height. The height is looked at ten times a second and passed on only when it has changed by more
/// than <see cref="shadowCheckDis"/>, so a unit walking on the flat costs nothing.
/// </summary>
public sealed class UpdateShadowHandle : Component, IUpdate
{
    public const string LightDirName = BlobShadow.LightDirName;
    public const string MetallicKeyword = "METALLIC_ON";

    public Material? targetMat;
    public BlobShadow? renderMesh;
    public float shadowDuration = 0.1f;
    public float shadowCheckDis = 0.1f;
    public Transform cacheTrans = null!;

    /// <summary>This model's own copy of <see cref="targetMat"/>.</summary>
    public Material? updateMat;

    /// <summary>The light direction in x, y, z and the height last passed on in w.</summary>
    public Vector4 cacheV4;
    public float shadowDt;
    public float shadowLastY;

    protected override void Awake()
    {
        cacheV4 = Vector4.Zero;
        cacheTrans = Transform;
        shadowLastY = -1f;
    }

    protected override void Start()
    {
        if (targetMat is null) return;
        updateMat = targetMat.Clone();
        updateMat.DisableKeyword(MetallicKeyword);
        if (renderMesh is not null) renderMesh.Material = updateMat;
    }

    /// <summary>Takes the light direction of the battle's scene; the material learns it at the next height change.</summary>
    public void UpdateShader() => cacheV4 = Global.GetSceneLightDir(BattleData.Mode.LevelData.scene);

    public void Update()
    {
        shadowDt -= Time.DeltaTime;
        if (shadowDt >= 0f) return;
        shadowDt = shadowDuration;
        float y = cacheTrans.Position.Y;
        float change = y - shadowLastY;
        if (change <= shadowCheckDis && change >= -shadowCheckDis) return;
        cacheV4.W = y;
        shadowLastY = y;
        updateMat?.SetVector(LightDirName, new Vector4(cacheV4.X, cacheV4.Y, cacheV4.Z, y));
    }
}
