#version 330
// A pulley wheel with its coil of rope. uv.y names the part: 0 back plate, 1 rope coil, 2 rim, 3 hub.
// uv.x runs 0..1 along the coil from the hub outwards; the coil is shown up to _RopeFill (0 empty, 1 full).
// On the plate uv.x is the distance from the axle (0 centre, 1 edge): the coil's groove is drawn darker there.
// Above 1 the tile is overfull: the whole coil shows and glows, pulsing with time.
// Material properties: _Color (rope), _Color_2 (plate), _GradientColor (rim, rope highlights), _RopeFill.
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec3 fragNormal;

uniform vec4 _Color;
uniform vec4 _Color_2;
uniform vec4 _GradientColor;
uniform float _RopeFill;
uniform float _Time;

uniform vec3 _LightDir;
uniform vec4 _LightColor;
uniform vec4 _AmbientColor;
uniform vec3 _CameraPos;

out vec4 finalColor;

const vec3 HubColor = vec3(0.91, 0.89, 0.85);

// The groove the coil fills, as fractions of the plate's radius (from the pulley mesh).
const float GrooveInner = 0.21;
const float GrooveOuter = 0.93;

void main()
{
    float part = fragTexCoord.y;
    float along = fragTexCoord.x;
    vec3 base;
    float gloss = 0.2;
    float glow = 0.0;

    if (part < 0.5) {
        // Back plate: the deeper colour, a little deeper in the groove an empty coil leaves.
        float groove = smoothstep(GrooveInner - 0.04, GrooveInner, along) * (1.0 - smoothstep(GrooveOuter, GrooveOuter + 0.04, along));
        base = _Color_2.rgb * mix(1.0, 0.9, groove);
    } else if (part < 1.5) {
        float fill = clamp(_RopeFill, 0.0, 1.0);
        if (along > fill) discard;
        // The newest winding a little brighter, so the end of the rope reads.
        base = mix(_Color.rgb, _GradientColor.rgb, 0.12 + 0.3 * smoothstep(fill - 0.08, fill, along));
        gloss = 0.45;
        if (_RopeFill > 1.0) glow = (0.35 + 0.25 * sin(_Time * 8.0)) * clamp(_RopeFill - 1.0, 0.2, 1.0);
    } else if (part < 2.5) {
        base = _GradientColor.rgb;
        gloss = 0.6;
    } else {
        base = HubColor;
        gloss = 0.5;
    }

    vec3 n = normalize(fragNormal);
    vec3 v = normalize(_CameraPos - fragPosition);
    // Every shape here is closed, so a fragment facing away can only be a sliver at the silhouette; flipping its
    // normal would light it from inside as a dark speck, so bend it onto the silhouette instead.
    float nv = dot(n, v);
    if (nv < 0.0) n = normalize(n - v * nv + v * 0.001);
    vec3 l = normalize(-_LightDir);
    // Soft, wrapped light that leaves a face turned to the camera at its own colour: the tiles are meant to
    // read as bright toys, not as lit metal. The ambient term only lifts, it never tints.
    float wrap = dot(n, l) * 0.5 + 0.5;
    float ambient = dot(_AmbientColor.rgb, vec3(1.0 / 3.0));
    vec3 light = vec3(ambient) * 1.55 + _LightColor.rgb * wrap * 0.5;
    vec3 h = normalize(l + v);
    float highlight = pow(max(dot(n, h), 0.0), 40.0) * gloss;
    float rim = pow(1.0 - max(dot(n, v), 0.0), 3.0) * 0.12;

    vec3 color = base * light
               + _LightColor.rgb * (highlight + rim)
               + _GradientColor.rgb * glow;
    finalColor = vec4(min(color, vec3(1.0)), 1.0);
}
