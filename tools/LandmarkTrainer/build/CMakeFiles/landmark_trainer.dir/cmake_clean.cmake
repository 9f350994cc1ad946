file(REMOVE_RECURSE
  "CMakeFiles/landmark_trainer.dir/src/landmark_trainer.cpp.o"
  "CMakeFiles/landmark_trainer.dir/src/landmark_trainer.cpp.o.d"
  "landmark_trainer"
  "landmark_trainer.pdb"
)

# Per-language clean rules from dependency scanning.
foreach(lang CXX)
  include(CMakeFiles/landmark_trainer.dir/cmake_clean_${lang}.cmake OPTIONAL)
endforeach()
