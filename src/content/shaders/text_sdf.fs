#version 330
// Glyphs from a signed-distance atlas (distance in alpha, the edge at 0.5): the edge is resolved per pixel,
// so text stays sharp at any scale.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 colDiffuse;

out vec4 finalColor;

void main()
{
    float distance = texture(texture0, fragTexCoord).a - 0.5;
    float smoothing = max(length(vec2(dFdx(distance), dFdy(distance))) * 0.75, 0.001);
    float alpha = smoothstep(-smoothing, smoothing, distance);
    vec4 color = fragColor * colDiffuse;
    finalColor = vec4(color.rgb, color.a * alpha);
}
