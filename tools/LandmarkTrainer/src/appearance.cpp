#include "appearance.h"

#include <dlib/image_transforms.h>

#include <algorithm>
#include <array>
#include <cmath>

namespace {

unsigned char clamp_byte(double v) { return static_cast<unsigned char>(std::lround(std::clamp(v, 0.0, 255.0))); }

void scale_pixel(dlib::rgb_pixel& p, double r, double g, double b) {
    p.red = clamp_byte(p.red * r);
    p.green = clamp_byte(p.green * g);
    p.blue = clamp_byte(p.blue * b);
}

double colour_distance(const dlib::rgb_pixel& a, const std::array<double, 3>& b) {
    return std::sqrt(std::pow(a.red - b[0], 2) + std::pow(a.green - b[1], 2) + std::pow(a.blue - b[2], 2));
}

dlib::rgb_pixel random_colour(std::mt19937& rng) {
    std::uniform_int_distribution<int> c(0, 255);
    return dlib::rgb_pixel(c(rng), c(rng), c(rng));
}

// The face itself (brows to chin), which no backdrop colour may take.
bool face_core(const face_fit& fit, const dpoint& p) {
    double x, y;
    fit.to_model(p, x, y);
    return std::pow(x / 75, 2) + std::pow((y - 40) / 85, 2) < 1;
}

}  // namespace

void side_light(rgb_image& img, const face_fit& fit, double yaw, double pitch, const dlib::vector<double, 3>& light,
                double ambient) {
    const dlib::vector<double, 3> l = light / dlib::length(light);
    // Off the head the light falls as on a wall facing the camera.
    const double flat = ambient + (1 - ambient) * std::max(0.0, l.z()) * 0.9;
    for (long y = 0; y < img.nr(); ++y)
        for (long x = 0; x < img.nc(); ++x) {
            const dpoint p(x, y);
            const double w = head_weight(fit, p);
            double f = flat;
            if (w > 0) {
                double mx, my;
                fit.to_model(p, mx, my);
                const auto n = turn_direction(generic_normal(mx, my), yaw, pitch);
                // Wrapped Lambert: skin scatters light a little past the terminator.
                const double wrap = 0.35;
                const double lambert = std::max(0.0, (dlib::dot(n, l) + wrap) / (1 + wrap));
                const double lit = ambient + (1 - ambient) * std::min(1.0, 1.15 * lambert);
                f = w * lit + (1 - w) * flat;
            }
            // The photographs are lit from the front; undo part of that light before adding ours.
            f /= 0.55 + 0.45 * std::max(0.0, l.z());
            scale_pixel(img[y][x], f, f, f);
        }
}

void gradient_light(rgb_image& img, std::mt19937& rng) {
    std::uniform_real_distribution<double> angle(0, 2 * M_PI), dark(0.25, 0.7), bright(1.0, 1.35);
    const double a = angle(rng), lo = dark(rng), hi = bright(rng);
    const double dx = std::cos(a), dy = std::sin(a);
    const double W = img.nc(), H = img.nr();
    const double span = std::abs(dx) * W + std::abs(dy) * H;
    for (long y = 0; y < img.nr(); ++y)
        for (long x = 0; x < img.nc(); ++x) {
            const double t = std::clamp(((x - W / 2) * dx + (y - H / 2) * dy) / span + 0.5, 0.0, 1.0);
            const double f = lo + (hi - lo) * t;
            scale_pixel(img[y][x], f, f, f);
        }
}

void colour_cast(rgb_image& img, std::mt19937& rng, double strength) {
    std::uniform_real_distribution<double> gain(-strength, strength);
    const double r = 1 + gain(rng), g = 1 + gain(rng) * 0.6, b = 1 + gain(rng);
    for (long y = 0; y < img.nr(); ++y)
        for (long x = 0; x < img.nc(); ++x) scale_pixel(img[y][x], r, g, b);
}

void low_light(rgb_image& img, std::mt19937& rng) {
    std::uniform_real_distribution<double> level(0.18, 0.45), sigma(3, 10);
    const double k = level(rng);
    std::normal_distribution<double> n(0, sigma(rng));
    for (long y = 0; y < img.nr(); ++y)
        for (long x = 0; x < img.nc(); ++x) {
            auto& p = img[y][x];
            const double common = n(rng);
            p.red = clamp_byte(p.red * k + common + n(rng) * 0.5);
            p.green = clamp_byte(p.green * k + common + n(rng) * 0.5);
            p.blue = clamp_byte(p.blue * k + common + n(rng) * 0.5);
        }
}

void back_light(rgb_image& img, const face_fit& fit, std::mt19937& rng) {
    std::uniform_real_distribution<double> dark(0.4, 0.75), glow(0.15, 0.5);
    const double d = dark(rng), g = glow(rng);
    for (long y = 0; y < img.nr(); ++y)
        for (long x = 0; x < img.nc(); ++x) {
            const double w = head_weight(fit, dpoint(x, y));
            auto& p = img[y][x];
            const double f = w * d + (1 - w) * 1.0;
            // Off the head the light washes the picture out towards white.
            const double white = (1 - w) * g;
            p.red = clamp_byte(p.red * f * (1 - white) + 255 * white);
            p.green = clamp_byte(p.green * f * (1 - white) + 255 * white);
            p.blue = clamp_byte(p.blue * f * (1 - white) + 255 * white);
        }
}

void tone(rgb_image& img, std::mt19937& rng, double strength) {
    std::uniform_real_distribution<double> contrast(1 - 0.4 * strength, 1 + 0.4 * strength),
        brightness(-40 * strength, 40 * strength), gamma(1 - 0.3 * strength, 1 + 0.45 * strength);
    const double c = contrast(rng), b = brightness(rng), g = gamma(rng);
    unsigned char lut[256];
    for (int v = 0; v < 256; ++v) lut[v] = clamp_byte((std::pow(v / 255.0, g) * 255.0 - 128) * c + 128 + b);
    for (long y = 0; y < img.nr(); ++y)
        for (long x = 0; x < img.nc(); ++x) {
            auto& p = img[y][x];
            p.red = lut[p.red];
            p.green = lut[p.green];
            p.blue = lut[p.blue];
        }
}

bool backdrop_mask(const rgb_image& img, const face_fit& fit, dlib::array2d<float>& mask) {
    const long W = img.nc(), H = img.nr();
    // The backdrop colour: median of the top and side borders (the bottom is usually clothes).
    std::vector<dlib::rgb_pixel> border;
    for (long x = 0; x < W; x += 2) border.push_back(img[0][x]);
    for (long y = 0; y < H * 2 / 3; y += 2) {
        border.push_back(img[y][0]);
        border.push_back(img[y][W - 1]);
    }
    std::array<double, 3> median{};
    for (int c = 0; c < 3; ++c) {
        std::vector<int> v;
        for (const auto& p : border) v.push_back(c == 0 ? p.red : c == 1 ? p.green : p.blue);
        std::nth_element(v.begin(), v.begin() + v.size() / 2, v.end());
        median[c] = v[v.size() / 2];
    }
    size_t plain = 0;
    for (const auto& p : border) plain += colour_distance(p, median) < 30;
    if (plain < border.size() * 0.8) return false;

    // Flood from the border through backdrop-coloured pixels, never into the head.
    dlib::array2d<unsigned char> seen(H, W);
    dlib::assign_all_pixels(seen, 0);
    std::vector<std::pair<long, long>> stack;
    auto push = [&](long x, long y) {
        if (x < 0 || y < 0 || x >= W || y >= H || seen[y][x]) return;
        seen[y][x] = 1;
        if (colour_distance(img[y][x], median) > 34 || face_core(fit, dpoint(x, y))) return;
        seen[y][x] = 2;
        stack.emplace_back(x, y);
    };
    for (long x = 0; x < W; ++x) push(x, 0);
    for (long y = 0; y < H; ++y) {
        push(0, y);
        push(W - 1, y);
    }
    while (!stack.empty()) {
        const auto [x, y] = stack.back();
        stack.pop_back();
        push(x + 1, y);
        push(x - 1, y);
        push(x, y + 1);
        push(x, y - 1);
    }
    dlib::array2d<float> hard(H, W);
    for (long y = 0; y < H; ++y)
        for (long x = 0; x < W; ++x) hard[y][x] = seen[y][x] == 2 ? 1.f : 0.f;
    dlib::gaussian_blur(hard, mask, 1.5);
    return true;
}

void busy_background(rgb_image& bg, long rows, long cols, std::mt19937& rng) {
    bg.set_size(rows, cols);
    std::uniform_real_distribution<double> unit(0, 1);
    const auto a = random_colour(rng), b = random_colour(rng);
    const bool vertical = unit(rng) < 0.5;
    for (long y = 0; y < rows; ++y)
        for (long x = 0; x < cols; ++x) {
            const double t = vertical ? static_cast<double>(y) / rows : static_cast<double>(x) / cols;
            bg[y][x] = dlib::rgb_pixel(clamp_byte(a.red + (b.red - a.red) * t), clamp_byte(a.green + (b.green - a.green) * t),
                                       clamp_byte(a.blue + (b.blue - a.blue) * t));
        }
    std::uniform_int_distribution<int> shapes(25, 90);
    const int n = shapes(rng);
    for (int k = 0; k < n; ++k) {
        const auto c = random_colour(rng);
        const double cx = unit(rng) * cols, cy = unit(rng) * rows;
        const double rx = (0.02 + 0.25 * std::pow(unit(rng), 2)) * cols, ry = (0.02 + 0.25 * std::pow(unit(rng), 2)) * rows;
        const int kind = static_cast<int>(unit(rng) * 4);
        const double alpha = 0.5 + 0.5 * unit(rng);
        const double slope = unit(rng) * 2 - 1;
        const long x0 = std::max(0L, static_cast<long>(cx - rx)), x1 = std::min(cols - 1, static_cast<long>(cx + rx));
        const long y0 = std::max(0L, static_cast<long>(cy - ry)), y1 = std::min(rows - 1, static_cast<long>(cy + ry));
        for (long y = y0; y <= y1; ++y)
            for (long x = x0; x <= x1; ++x) {
                const double u = (x - cx) / rx, v = (y - cy) / ry;
                bool in = false;
                switch (kind) {
                    case 0: in = true; break;                                    // rectangle
                    case 1: in = u * u + v * v <= 1; break;                      // ellipse
                    case 2: in = std::abs(v - slope * u) < 0.12; break;          // bar
                    default: in = static_cast<long>((u + 2) * 5) % 2 == 0; break;  // stripes
                }
                if (!in) continue;
                auto& p = bg[y][x];
                p = dlib::rgb_pixel(clamp_byte(p.red * (1 - alpha) + c.red * alpha), clamp_byte(p.green * (1 - alpha) + c.green * alpha),
                                    clamp_byte(p.blue * (1 - alpha) + c.blue * alpha));
            }
    }
    if (unit(rng) < 0.6) {
        rgb_image soft;
        dlib::gaussian_blur(bg, soft, 0.8 + 2.5 * unit(rng));
        dlib::swap(bg, soft);
    }
}

void replace_backdrop(rgb_image& img, const dlib::array2d<float>& mask, const rgb_image& bg) {
    for (long y = 0; y < img.nr(); ++y)
        for (long x = 0; x < img.nc(); ++x) {
            const float m = mask[y][x];
            if (m <= 0) continue;
            auto& p = img[y][x];
            const auto& q = bg[y][x];
            p = dlib::rgb_pixel(clamp_byte(p.red * (1 - m) + q.red * m), clamp_byte(p.green * (1 - m) + q.green * m),
                                clamp_byte(p.blue * (1 - m) + q.blue * m));
        }
}

void blur(gray_image& img, double sigma) {
    if (sigma <= 0.05) return;
    gray_image out;
    dlib::gaussian_blur(img, out, sigma);
    dlib::swap(img, out);
}

void noise(gray_image& img, std::mt19937& rng, double sigma) {
    if (sigma <= 0) return;
    std::normal_distribution<double> n(0, sigma);
    for (long y = 0; y < img.nr(); ++y)
        for (long x = 0; x < img.nc(); ++x) img[y][x] = clamp_byte(img[y][x] + n(rng));
}

void jpeg_artefacts(gray_image& img, int quality) {
    static const int base[64] = {16, 11, 10, 16, 24,  40,  51,  61,  12, 12, 14, 19, 26,  58,  60,  55,
                                 14, 13, 16, 24, 40,  57,  69,  56,  14, 17, 22, 29, 51,  87,  80,  62,
                                 18, 22, 37, 56, 68,  109, 103, 77,  24, 35, 55, 64, 81,  104, 113, 92,
                                 49, 64, 78, 87, 103, 121, 120, 101, 72, 92, 95, 98, 112, 100, 103, 99};
    quality = std::clamp(quality, 1, 100);
    const int s = quality < 50 ? 5000 / quality : 200 - 2 * quality;
    double q[64];
    for (int i = 0; i < 64; ++i) q[i] = std::clamp((base[i] * s + 50) / 100, 1, 255);
    double cosv[8][8];
    for (int x = 0; x < 8; ++x)
        for (int u = 0; u < 8; ++u) cosv[x][u] = (u == 0 ? std::sqrt(0.125) : 0.5) * std::cos((2 * x + 1) * u * M_PI / 16);
    const long W = img.nc(), H = img.nr();
    for (long by = 0; by + 8 <= H; by += 8)
        for (long bx = 0; bx + 8 <= W; bx += 8) {
            double b[8][8], t[8][8];
            for (int y = 0; y < 8; ++y)
                for (int x = 0; x < 8; ++x) b[y][x] = img[by + y][bx + x] - 128.0;
            for (int y = 0; y < 8; ++y)  // rows
                for (int u = 0; u < 8; ++u) {
                    double v = 0;
                    for (int x = 0; x < 8; ++x) v += b[y][x] * cosv[x][u];
                    t[y][u] = v;
                }
            for (int u = 0; u < 8; ++u)  // columns, then quantise
                for (int v = 0; v < 8; ++v) {
                    double c = 0;
                    for (int y = 0; y < 8; ++y) c += t[y][u] * cosv[y][v];
                    b[v][u] = std::round(c / q[v * 8 + u]) * q[v * 8 + u];
                }
            for (int y = 0; y < 8; ++y)  // back: columns
                for (int u = 0; u < 8; ++u) {
                    double c = 0;
                    for (int v = 0; v < 8; ++v) c += b[v][u] * cosv[y][v];
                    t[y][u] = c;
                }
            for (int y = 0; y < 8; ++y)  // rows
                for (int x = 0; x < 8; ++x) {
                    double c = 0;
                    for (int u = 0; u < 8; ++u) c += t[y][u] * cosv[x][u];
                    img[by + y][bx + x] = clamp_byte(c + 128);
                }
        }
}
