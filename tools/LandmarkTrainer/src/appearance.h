// Light, camera and background changes of a face picture (colour, before the grey conversion the
// detector and the model see).
#pragma once

#include "face_data.h"
#include "pose_augmenter.h"

#include <random>

// Lights the face from a direction (image axes, towards the light) on the generic shape turned by
// yaw and pitch: ambient + (1 - ambient) * max(0, n . light) on the head, fading to a flat level
// off it. Call before turn_head so the shading moves with the face.
void side_light(rgb_image& img, const face_fit& fit, double yaw, double pitch, const dlib::vector<double, 3>& light,
                double ambient);

// A linear brightness ramp across the picture in a random direction (one side lit).
void gradient_light(rgb_image& img, std::mt19937& rng);
// Per-channel gains: warm, cool, green or magenta light.
void colour_cast(rgb_image& img, std::mt19937& rng, double strength);
// Dark picture with sensor noise.
void low_light(rgb_image& img, std::mt19937& rng);
// Bright background, dark head (a window behind the child).
void back_light(rgb_image& img, const face_fit& fit, std::mt19937& rng);
// Contrast, brightness and gamma.
void tone(rgb_image& img, std::mt19937& rng, double strength);

// Background pixels of a studio photograph (plain backdrop, reached from the border); false when
// the border is not plain. mask: 1 backdrop, 0 person (soft edge).
bool backdrop_mask(const rgb_image& img, const face_fit& fit, dlib::array2d<float>& mask);
// A busy colour scene: gradient, shapes, stripes, texture.
void busy_background(rgb_image& bg, long rows, long cols, std::mt19937& rng);
// img = img * (1 - mask) + bg * mask.
void replace_backdrop(rgb_image& img, const dlib::array2d<float>& mask, const rgb_image& bg);

// Camera effects on the grey picture.
void blur(gray_image& img, double sigma);
void noise(gray_image& img, std::mt19937& rng, double sigma);
// Block DCT quantisation like a JPEG encoder at this quality (1..100).
void jpeg_artefacts(gray_image& img, int quality);
