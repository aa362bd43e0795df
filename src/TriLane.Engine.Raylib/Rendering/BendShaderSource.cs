namespace TriLane.Engine.Raylib.Rendering;

/// <summary>
/// The world shader pair. The vertex stage bends the world in view space: the further a vertex
/// lies ahead of the camera, the more it is pushed sideways and down by the global values
/// "_Offset" (a displacement reached at <c>BendDistance</c> ahead, growing with the square of
/// the distance) and "_CurvatureX"/"_CurvatureY" (a pure quadratic curvature). All zero leaves
/// the world straight. The fragment stage does one directional light with the sun's shadow map
/// (looked up in unbent world space, softened over a 3×3 texel footprint), a sky-and-ground
/// ambient, and fog: the scene's fog mode, and always a fade into the sky over the last
/// stretch before the far plane, so the end of the track never pops into view.
/// </summary>
internal static class BendShaderSource
{
    /// <summary>Distance ahead at which "_Offset" is applied in full.</summary>
    public const float BendDistance = 120f;

    /// <summary>Scale of the curvature floats, so game values of about 1 give a visible bend.</summary>
    public const float CurvatureScale = 0.001f;

    public const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;

        uniform mat4 matModel;
        uniform mat4 matView;
        uniform mat4 matProjection;
        uniform mat4 matNormal;

        uniform vec4 _Offset;
        uniform float _CurvatureX;
        uniform float _CurvatureY;
        uniform float bendAmount;
        uniform float bendDistance;
        uniform float curvatureScale;

        uniform vec4 texTransform;

        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out float fragDepth;
        out vec3 fragWorld;

        void main()
        {
            vec4 world = matModel * vec4(vertexPosition, 1.0);
            fragWorld = world.xyz;
            vec4 view = matView * world;
            float ahead = max(-view.z, 0.0);
            float t = ahead / bendDistance;
            vec2 bend = _Offset.xy * (t * t)
                      + vec2(_CurvatureX, -_CurvatureY) * (ahead * ahead * curvatureScale);
            view.xy += bend * bendAmount;

            fragTexCoord = vertexTexCoord * texTransform.xy + texTransform.zw;
            fragColor = vertexColor;
            fragNormal = normalize((matNormal * vec4(vertexNormal, 0.0)).xyz);
            fragDepth = ahead;
            gl_Position = matProjection * view;
        }
        """;

    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in float fragDepth;
        in vec3 fragWorld;

        uniform sampler2D texture0;
        uniform sampler2D shadowMap;
        uniform mat4 lightVP;
        uniform float shadowOn;
        uniform float shadowTexel;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 fogColor;
        uniform int fogMode;
        uniform vec3 fogParams;
        uniform vec2 farFade;
        uniform float unlit;

        out vec4 finalColor;

        float sunShadow(vec3 normal, float facing)
        {
            if (shadowOn < 0.5 || facing <= 0.0) return 1.0;
            // Pushed along the normal, more at grazing angles: flat ground and steep walls both stay free of acne.
            vec4 p = lightVP * vec4(fragWorld + normal * (0.05 + 0.15 * (1.0 - facing)), 1.0);
            vec3 c = p.xyz / p.w * 0.5 + 0.5;
            if (c.x <= 0.0 || c.x >= 1.0 || c.y <= 0.0 || c.y >= 1.0 || c.z >= 1.0) return 1.0;
            float bias = 0.0008 + 0.0015 * (1.0 - facing);
            float lit = 0.0;
            for (int x = -1; x <= 1; x++)
            for (int y = -1; y <= 1; y++)
                lit += c.z - bias > texture(shadowMap, c.xy + vec2(x, y) * shadowTexel * 1.5).r ? 0.0 : 1.0;
            lit /= 9.0;
            // Fade out toward the edge of the shadowed box, so its border never shows as a line.
            vec2 edge = min(c.xy, 1.0 - c.xy);
            return mix(1.0, lit, smoothstep(0.0, 0.08, min(edge.x, edge.y)));
        }

        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 normal = normalize(fragNormal);
            float facing = dot(normal, -lightDirection);
            float diffuse = max(facing, 0.0) * sunShadow(normal, facing);
            // Sky light from above, a darker bounce from the ground below: faces read by their slope.
            float hemi = mix(0.72, 1.08, normal.y * 0.5 + 0.5);
            vec3 lit = base.rgb * (ambientColor * hemi + lightColor * diffuse);
            vec3 rgb = mix(lit, base.rgb, unlit);
            // fogMode: 0 none, 1 linear (start, end), 2 exponential, 3 exponential squared (density).
            float fog = 0.0;
            if (fogMode == 1) fog = clamp((fragDepth - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0);
            else if (fogMode == 2) fog = 1.0 - exp(-fogParams.z * fragDepth);
            else if (fogMode == 3) fog = 1.0 - exp(-(fogParams.z * fragDepth) * (fogParams.z * fragDepth));
            fog = max(fog, smoothstep(farFade.x, farFade.y, fragDepth));
            finalColor = vec4(mix(rgb, fogColor, fog), base.a);
        }
        """;
}
