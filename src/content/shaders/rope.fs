#version 330
// A carrier rope: twisted strands of _Color and _GradientColor, shaded as a round tube.
// uv.x goes round the tube (0..1), uv.y along it (scaled by the tube's length-to-uv setting).
// Material properties: _Color, _Color_2 (shadowed strands), _GradientColor (light strands).
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec3 fragNormal;

uniform vec4 _Color;
uniform vec4 _Color_2;
uniform vec4 _GradientColor;

uniform vec3 _LightDir;
uniform vec4 _LightColor;
uniform vec4 _AmbientColor;
uniform vec3 _CameraPos;

out vec4 finalColor;

void main()
{
    // Three strands wound along the rope.
    float twist = fract((fragTexCoord.x + fragTexCoord.y * 2.0) * 3.0);
    float strand = smoothstep(0.0, 0.15, twist) * (1.0 - smoothstep(0.85, 1.0, twist));
    vec3 groove = mix(_Color.rgb, _Color_2.rgb, 0.6);
    vec3 base = mix(groove, mix(_Color.rgb, _GradientColor.rgb, 0.3 * twist), strand);

    vec3 n = normalize(fragNormal);
    vec3 v = normalize(_CameraPos - fragPosition);
    // Every shape here is closed, so a fragment facing away can only be a sliver at the silhouette; flipping its
    // normal would light it from inside as a dark speck, so bend it onto the silhouette instead.
    float nv = dot(n, v);
    if (nv < 0.0) n = normalize(n - v * nv + v * 0.001);
    vec3 l = normalize(-_LightDir);
    // The same soft, untinted light as the wheels, so a rope matches the coil it leaves.
    float wrap = dot(n, l) * 0.5 + 0.5;
    float ambient = dot(_AmbientColor.rgb, vec3(1.0 / 3.0));
    vec3 light = vec3(ambient) * 1.55 + _LightColor.rgb * wrap * 0.5;
    vec3 h = normalize(l + v);
    float highlight = pow(max(dot(n, h), 0.0), 24.0) * 0.3;

    finalColor = vec4(min(base * light + _LightColor.rgb * highlight, vec3(1.0)), 1.0);
}
